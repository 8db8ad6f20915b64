namespace Checkers.Engine.Ui;

/// <summary>A widget that can hold the UI focus: pressing it focuses it, pressing anything else takes the focus away.</summary>
public interface IFocusable
{
    void OnFocus() { }

    void OnBlur() { }
}
