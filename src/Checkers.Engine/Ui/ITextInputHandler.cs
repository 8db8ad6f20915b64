using Checkers.Engine.Input;

namespace Checkers.Engine.Ui;

/// <summary>A focusable widget that receives the typed text and editing keys while it has the focus.</summary>
public interface ITextInputHandler : IFocusable
{
    void OnText(string text);

    void OnEditKey(EditKey key) { }
}
