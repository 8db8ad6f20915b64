using System.Numerics;
using Checkers.Engine.Content;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.App;

/// <summary>The game's scenes: the start-up scene (index 0) and "MainScene" (index 1).</summary>
internal static class AppScenes
{
    public const string StartupScene = "Startup";
    public const string MainScene = "MainScene";

    private static readonly Color4 Background = new(28, 52, 44);
    private static readonly Color4 Dark = new(40, 30, 24);
    private static readonly Color4 Light = new(222, 196, 150);
    private static readonly Color4 Frame = new(18, 14, 10);

    public static void Register(Host host)
    {
        var ui = UiSystem.For(host);
        ui.DefaultFont = LoadFont("DejaVuSans.ttf");
        ui.DefaultBoldFont = LoadFont("DejaVuSans-Bold.ttf");
        host.Scenes.Register(StartupScene, 0, _ => BuildStartupCanvas());
        host.Scenes.Register(MainScene, 1, _ => { });
    }

    /// <summary>A font of the shipped set; the labels fall back to the built-in font when it cannot be read.</summary>
    private static Font? LoadFont(string file)
    {
        var path = Path.Combine(AppFolders.Current.ReadOnlyDataFolder, "Fonts", file);
        try { return Font.Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Could not load the font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The start-up screen: the game's name above a board, shown until the real screens take over.</summary>
    private static void BuildStartupCanvas()
    {
        var root = new SceneObject("StartupCanvas");
        root.AddComponent<Canvas>().Layer = "Screens";

        var background = new SceneObject("Background", root);
        background.Transform.Stretch();
        background.AddComponent<Image>().Color = Background;

        var title = new SceneObject("Title", root);
        title.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(1000, 220), new Vector2(0.5f, 1f));
        var label = title.AddComponent<Label>();
        label.Text = "<b>Checkers</b>";
        label.RichText = true;
        label.FontSize = 170;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Overflow = TextOverflow.Shrink;
        label.Wrap = false;

        const float cell = 110f;
        var board = new SceneObject("Board", root);
        board.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(cell * 8 + 24, cell * 8 + 24));
        board.AddComponent<Image>().Color = Frame;
        for (var row = 0; row < 8; row++)
            for (var col = 0; col < 8; col++)
            {
                var square = new SceneObject($"Square[{col};{row}]", board);
                square.Transform.Place(Vector2.Zero, new Vector2(12 + col * cell, 12 + row * cell), new Vector2(cell, cell));
                var image = square.AddComponent<Image>();
                image.Color = (row + col) % 2 == 0 ? Dark : Light;
                image.RaycastTarget = false;
            }
    }
}
