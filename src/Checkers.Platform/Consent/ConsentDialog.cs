/*
 * Builds the whole widget tree once, in the constructor, and afterwards only switches pages or
 * destroys it. Two sibling pages share one panel: the main page's buttons end in Choose or in
 * ShowManage, and the manage page's buttons both end in Choose. The toggles are the only store of
 * the user's pending selection; ManagedChoice reads them into a ConsentChoice when asked. Whether
 * Root is alive is the dialog's open state, and both Choose and Close check it before they destroy
 * Root.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Platform.Consent;

/// <summary>
/// The consent dialog drawn in the window, above everything (canvas layer "Overlay", taking input while the app
/// is paused). Its first page explains the request and offers "Accept all", "Reject all" and "Manage"; "Manage"
/// turns to one toggle per IAB TCF purpose and one for the legitimate interests, with "Save choices" and
/// "Accept all". The same dialog serves as the privacy-options form, with the current choices preselected. The
/// chosen <see cref="ConsentChoice"/> goes to the callback after the dialog has closed. Widgets are named for
/// tests: "AcceptAll", "RejectAll", "Manage", "SaveChoices", "ManageAcceptAll", "Purpose1" to "Purpose11",
/// "LegitimateInterest". Main thread only.
/// </summary>
public sealed class ConsentDialog
{
    public const int CanvasOrder = 1100;

    /// <summary>
    /// Alpha 140 of 255 darkens the game by about 55 percent and leaves it visible behind the
    /// panel.
    /// </summary>
    private static readonly Color4 Shade = new(0, 0, 0, 140);
    private static readonly Color4 Paper = new(250, 250, 252);
    private static readonly Color4 Ink = new(32, 33, 36);
    private static readonly Color4 Muted = new(95, 99, 104);
    private static readonly Color4 Accent = new(26, 115, 232);
    private static readonly Color4 Soft = new(232, 240, 254);
    private static readonly Color4 BoxColor = new(218, 220, 224);
    private static readonly Color4 Divider = new(228, 230, 235);

    /// <summary>
    /// Called only from Choose; Close leaves it uncalled, so an owner must not wait for it after
    /// closing the dialog itself.
    /// </summary>
    private readonly Action<ConsentChoice> _onChosen;
    private readonly SceneObject _main;
    /// <summary>
    /// Starts inactive while _main starts active; ShowManage swaps the two, so one page shows at a
    /// time.
    /// </summary>
    private readonly SceneObject _manage;
    /// <summary>
    /// Index i holds purpose i + 1, in the order BuildManage adds them. ManagedChoice passes the
    /// states on by position, and ConsentChoice throws unless there are exactly PurposeCount of
    /// them.
    /// </summary>
    private readonly List<Toggle> _purposeToggles = new();

    /// <summary>
    /// Opens the dialog at once. A null current means no earlier choice: the purposes then start
    /// off and the legitimate interest starts on. Both arguments that must not be null are checked
    /// before the first scene object is created, so a failed check leaves nothing behind in the
    /// scene.
    /// </summary>
    public ConsentDialog(Host host, ConsentDialogMode mode, ConsentChoice? current, Action<ConsentChoice> onChosen)
    {
        ArgumentNullException.ThrowIfNull(host);
        _onChosen = onChosen ?? throw new ArgumentNullException(nameof(onChosen));
        Mode = mode;

        // Created inactive and switched on as the last step, so the dialog is not active while
        // half built.
        Root = new SceneObject(host, "ConsentDialog", active: false);
        Root.DontDestroyOnLoad();
        var canvas = Root.AddComponent<Canvas>();
        canvas.Layer = "Overlay";
        canvas.Order = CanvasOrder;
        canvas.ReceivesInputWhilePaused = true;

        // The shade covers the full canvas and takes taps without a handler, so a tap beside the
        // panel neither reaches the game below nor closes the dialog.
        Box(Root, "Shade", Shade, takesTaps: true).Transform.Stretch();
        var panel = Box(Root, "Panel", Paper, takesTaps: true);
        panel.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 1640));
        var accentBar = Box(panel.SceneObject, "AccentBar", Accent);
        accentBar.Transform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(980, 14), new Vector2(0.5f, 1));

        _main = new SceneObject("Main", panel.SceneObject);
        _main.Transform.Stretch();
        BuildMain(mode);

        _manage = new SceneObject("ManagePage", panel.SceneObject, active: false);
        _manage.Transform.Stretch();
        // Runs even if the user never opens this page, because ManagedChoice needs the toggles
        // from the start.
        BuildManage(current);

        Root.SetActive(true);
    }

    public ConsentDialogMode Mode { get; }

    public SceneObject Root { get; }

    public bool IsOpen => Root.IsAlive;

    /// <summary>Whether the purpose page is showing.</summary>
    public bool IsManaging => _manage.ActiveSelf;

    /// <summary>The purpose toggles, purpose 1 first.</summary>
    public IReadOnlyList<Toggle> PurposeToggles => _purposeToggles;

    /// <summary>
    /// Assigned by BuildManage during construction, so callers do not see the initial null.
    /// </summary>
    public Toggle LegitimateInterestToggle { get; private set; } = null!;

    /// <summary>The choice the purpose page shows now.</summary>
    public ConsentChoice ManagedChoice
        => new(_purposeToggles.Select(t => t.IsOn).ToArray(), LegitimateInterestToggle.IsOn, specialFeatures: false);

    /// <summary>Closes the dialog without a choice (the owner is going away).</summary>
    public void Close()
    {
        // The check makes a repeated call, or one after a choice was made, do nothing.
        if (Root.IsAlive) SceneObject.Destroy(Root);
    }

    /// <summary>
    /// The single exit for every choosing button. The check on Root drops a choice that arrives
    /// after the dialog is gone, and destroying Root before the callback means a callback that
    /// throws still leaves the dialog closed.
    /// </summary>
    private void Choose(ConsentChoice choice)
    {
        if (!Root.IsAlive) return;
        SceneObject.Destroy(Root);
        _onChosen(choice);
    }

    /// <summary>
    /// Positions are fixed, not flowed: the body starts 230 below the panel's top and is 420 high,
    /// ending at 650, and the heading starts at 680. A taller block means moving those beneath it
    /// by hand. The mode changes the title only.
    /// </summary>
    private void BuildMain(ConsentDialogMode mode)
    {
        var title = Text(_main, "Title", mode == ConsentDialogMode.Consent ? "<b>Your privacy matters</b>" : "<b>Privacy options</b>", 60, Ink);
        title.RichText = true;
        title.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(860, 100), new Vector2(0.5f, 1));

        var body = Text(_main, "Body",
            "This game and its advertising partners store and read information on your device and process personal " +
            "data, such as device identifiers, to show personalised ads, measure how ads perform and improve the game.\n\n" +
            "You can accept or reject all of these purposes, or choose them one by one. You can change your choice at " +
            "any time in the game's settings.", 38, Muted, HorizontalAlignment.Left);
        body.Wrap = true;
        body.VerticalAlignment = VerticalAlignment.Top;
        body.LineSpacing = 1.15f;
        body.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(860, 420), new Vector2(0.5f, 1));

        var heading = Text(_main, "PurposesHeading", "<b>We and our partners use data to</b>", 36, Ink, HorizontalAlignment.Left);
        heading.RichText = true;
        heading.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -680), new Vector2(860, 56), new Vector2(0.5f, 1));
        var purposes = Text(_main, "Purposes",
            "•  Store and/or access information on a device\n" +
            "•  Show personalised ads and content\n" +
            "•  Measure ad and content performance\n" +
            "•  Understand audiences and improve services", 34, Muted, HorizontalAlignment.Left);
        purposes.Wrap = true;
        purposes.VerticalAlignment = VerticalAlignment.Top;
        purposes.LineSpacing = 1.25f;
        purposes.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -750), new Vector2(860, 260), new Vector2(0.5f, 1));

        var note = Text(_main, "Vendors", TcfPreferenceWriter.VendorCount + " partners · IAB TCF v2.2", 32, Muted);
        note.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 530), new Vector2(860, 50), new Vector2(0.5f, 0));

        // The buttons are 112 high and 140 apart, which leaves gaps of 28.
        ActionButton(_main, "AcceptAll", "Accept all", new Vector2(0, 370), primary: true, () => Choose(ConsentChoice.AcceptAll));
        ActionButton(_main, "RejectAll", "Reject all", new Vector2(0, 230), primary: true, () => Choose(ConsentChoice.RejectAll));
        ActionButton(_main, "Manage", "Manage", new Vector2(0, 90), primary: false, ShowManage);
    }

    private void BuildManage(ConsentChoice? current)
    {
        var title = Text(_manage, "ManageTitle", "<b>Manage your choices</b>", 52, Ink);
        title.RichText = true;
        title.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(860, 90), new Vector2(0.5f, 1));

        const float rowHeight = 88;
        // Offset from the panel's top, negative downwards. Purpose 1 sits at -170 and purpose 11
        // at -1050; after the loop and the extra 16 the legitimate-interest row lands at -1154 and
        // ends at -1234, leaving 406 of the panel's 1640 for the buttons.
        var top = -170f;
        for (var purpose = 1; purpose <= ConsentChoice.PurposeCount; purpose++)
        {
            var toggle = ToggleRow(_manage, "Purpose" + purpose, purpose + ". " + ConsentChoice.PurposeNames[purpose - 1], top);
            // Preselects without raising the toggle's change notification, since this is not a
            // user action.
            toggle.SetIsOnWithoutNotify(current?.HasPurpose(purpose) ?? false);
            _purposeToggles.Add(toggle);
            top -= rowHeight;
        }
        top -= 16;
        LegitimateInterestToggle = ToggleRow(_manage, "LegitimateInterest", "Legitimate interest (purposes 2, 7–11)", top);
        // Unlike the purposes, this defaults to on: consent has to be given, whereas a legitimate
        // interest stands until the user objects.
        LegitimateInterestToggle.SetIsOnWithoutNotify(current?.LegitimateInterest ?? true);

        // ManagedChoice is evaluated at the tap, before Choose destroys the toggles it reads. It
        // always carries special features as false, so saving with every toggle on still differs
        // from AcceptAll.
        ActionButton(_manage, "SaveChoices", "Save choices", new Vector2(0, 230), primary: true, () => Choose(ManagedChoice));
        ActionButton(_manage, "ManageAcceptAll", "Accept all", new Vector2(0, 90), primary: false, () => Choose(ConsentChoice.AcceptAll));
    }

    /// <summary>
    /// Goes one way; from the manage page the user leaves by saving or accepting all.
    /// </summary>
    private void ShowManage()
    {
        _main.SetActive(false);
        _manage.SetActive(true);
    }

    /// <summary>
    /// The Toggle sits on the row's own image, so the full 880 by 80 row is the tap target. The
    /// label ends at 770 and the box starts at 806, so the two do not overlap.
    /// </summary>
    private Toggle ToggleRow(SceneObject parent, string name, string text, float top)
    {
        var row = Box(parent, name, Paper, takesTaps: true);
        row.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(880, 80), new Vector2(0.5f, 1));
        var line = Box(row.SceneObject, "Divider", Divider);
        line.Transform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(880, 2), new Vector2(0.5f, 0));
        var label = Text(row.SceneObject, "Label", text, 32, Ink, HorizontalAlignment.Left);
        label.Transform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(760, 72), new Vector2(0, 0.5f));

        var box = Box(row.SceneObject, "Box", BoxColor);
        box.Transform.Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(64, 64), new Vector2(1, 0.5f));
        var check = Box(box.SceneObject, "Check", Accent);
        check.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));

        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = row;
        toggle.Colors = new SelectableColors(Color4.White, new Color4(235, 235, 240), Color4.White);
        // Ties the check mark to the toggle's state; nothing else in this class shows or hides it.
        toggle.OnGraphic = check;
        return toggle;
    }

    private static void ActionButton(SceneObject parent, string name, string text, Vector2 bottomOffset, bool primary, Action onClick) =>
        OverlayWidgets.ActionButton(parent, name, text, bottomOffset, new Vector2(860, 112), primary, Accent, Soft, onClick);

    /// <summary>
    /// Boxes ignore taps unless asked, so the divider, box and check mark do not take them from the
    /// row they lie on.
    /// </summary>
    private static Image Box(SceneObject parent, string name, Color4 color, bool takesTaps = false) =>
        OverlayWidgets.Box(parent, name, color, takesTaps);

    private static Label Text(SceneObject parent, string name, string text, float size, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        OverlayWidgets.Text(parent, name, text, size, color, alignment);
}
