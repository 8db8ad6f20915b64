using Checkers.Engine.Rendering;

namespace Checkers.Engine.Ui;

/// <summary>The tints a widget puts on its graphic in each state.</summary>
public readonly record struct SelectableColors(Color4 Normal, Color4 Pressed, Color4 Disabled)
{
    public static readonly SelectableColors Default = new(Color4.White, new Color4(200, 200, 200), new Color4(200, 200, 200, 128));
}
