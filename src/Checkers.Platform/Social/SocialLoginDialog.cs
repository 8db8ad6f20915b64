/*
 * Shows one modal name prompt at a time and hands its answer to the caller of Ask. Ask stores the
 * callback and lets Build assemble a new widget tree, which is activated only once it is complete.
 * Both buttons end in Answer, which destroys that tree, clears the fields that belong to it and
 * only then runs the callback. Whether the dialog is open is read from the root object itself, so
 * there is no separate flag to keep in step.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Platform.Social;

/// <summary>
/// The social network's log-in dialog drawn in the window above everything: a text field for a test social
/// name, "Log in" and "Cancel". Widgets are named for tests: "SocialName", "LogIn", "Cancel". The answer (the
/// name, or null for Cancel or an empty name) goes to the callback after the dialog has closed. Main thread only.
/// </summary>
public sealed class SocialLoginDialog : ISocialNameDialog
{
    public const int CanvasOrder = 1150;
    /// <summary>
    /// Bounds the raw text of the field; Answer trims afterwards, so spaces at either end use up
    /// part of the 40.
    /// </summary>
    public const int MaxNameLength = 40;

    private static readonly Color4 Shade = new(0, 0, 0, 170);
    private static readonly Color4 Paper = new(250, 250, 252);
    private static readonly Color4 Ink = new(32, 33, 36);
    private static readonly Color4 Accent = new(59, 89, 152);
    private static readonly Color4 Soft = new(232, 236, 244);
    private static readonly Color4 Field = new(238, 239, 242);

    private readonly Host _host;
    private SceneObject? _root;
    private InputField? _field;
    private Action<string?>? _onAnswered;

    public SocialLoginDialog(Host host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>
    /// A root destroyed by other code also counts as closed, so the next Ask is accepted.
    /// </summary>
    public bool IsOpen => _root is { IsAlive: true };

    /// <summary>The dialog's root while it is open.</summary>
    public SceneObject? Root => IsOpen ? _root : null;

    public void Ask(Action<string?> onAnswered)
    {
        ArgumentNullException.ThrowIfNull(onAnswered);
        // There is one callback slot, so a second Ask while open would overwrite the first
        // caller's callback.
        if (IsOpen) throw new InvalidOperationException("The social log-in dialog is already open.");
        _onAnswered = onAnswered;
        Build();
    }

    private void Build()
    {
        var root = new SceneObject(_host, "SocialLoginDialog", active: false);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.Layer = "Overlay";
        canvas.Order = CanvasOrder;
        canvas.ReceivesInputWhilePaused = true;

        // The shade covers the canvas and takes taps without acting on them: a tap beside the
        // panel neither reaches what lies below nor closes the dialog.
        Box(root, "Shade", Shade, takesTaps: true).Transform.Stretch();
        var panel = Box(root, "Panel", Paper, takesTaps: true);
        panel.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 700));

        var title = Text(panel.SceneObject, "Title", "Log in to the social network", 50, Ink);
        // Rows hang from the panel's top edge: the title covers 50 to 140 below it, the hint 170
        // to 230 and the field 250 to 360.
        title.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(820, 90), new Vector2(0.5f, 1));
        var hint = Text(panel.SceneObject, "Hint", "Test social name", 34, Ink);
        hint.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(820, 60), new Vector2(0.5f, 1));

        var fieldBox = Box(panel.SceneObject, "SocialName", Field, takesTaps: true);
        fieldBox.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(820, 110), new Vector2(0.5f, 1));
        var fieldText = Text(fieldBox.SceneObject, "Text", string.Empty, 44, Ink, HorizontalAlignment.Left);
        fieldText.Transform.Stretch();
        var field = fieldBox.SceneObject.AddComponent<InputField>();
        field.TextLabel = fieldText;
        field.CharacterLimit = MaxNameLength;

        // The text is read at the click, before Answer destroys the field.
        ActionButton(panel.SceneObject, "LogIn", "Log in", new Vector2(0, 170), primary: true, () => Answer(field.Text));
        ActionButton(panel.SceneObject, "Cancel", "Cancel", new Vector2(0, 40), primary: false, () => Answer(null));

        _root = root;
        _field = field;
        root.SetActive(true);
    }

    private void Answer(string? name)
    {
        // A second click after an answer stops here, so the callback runs at most once per Ask.
        if (_root == null || !_root.IsAlive) return;
        SceneObject.Destroy(_root);
        _root = null;
        _field = null;
        // Taken and cleared before the call, so the callback may call Ask again without its new
        // callback being lost.
        var onAnswered = _onAnswered;
        _onAnswered = null;
        var trimmed = name?.Trim();
        // " Ann " is answered as "Ann"; three spaces become null, just like Cancel.
        onAnswered?.Invoke(string.IsNullOrEmpty(trimmed) ? null : trimmed);
    }

    private static void ActionButton(SceneObject parent, string name, string text, Vector2 bottomOffset, bool primary, Action onClick) =>
        OverlayWidgets.ActionButton(parent, name, text, bottomOffset, new Vector2(820, 110), primary, Accent, Soft, onClick);

    private static Image Box(SceneObject parent, string name, Color4 color, bool takesTaps = false) =>
        OverlayWidgets.Box(parent, name, color, takesTaps);

    private static Label Text(SceneObject parent, string name, string text, float size, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        OverlayWidgets.Text(parent, name, text, size, color, alignment);
}
