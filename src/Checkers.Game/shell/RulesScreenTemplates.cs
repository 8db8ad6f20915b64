/*
 * Three public builders assemble the difficulty, rules and rule-set chooser screens as object
 * trees in code. Each takes a screen object and its root from MenuUi.Screen, adds the title bar
 * and content under the root, then puts the screen component on the outer object and hands it the
 * controls through its underscore fields. The root is switched off last, before the outer object
 * is returned. The two rule screens share Flag and RuleRows and differ in what sits between them,
 * a name label or a drop-down. Text that depends on the chosen rules is left blank here.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Shell;

/// <summary>
/// The templates of the difficulty screen (five difficulty buttons under a title bar), the rules screen (flag, name
/// and the three rule rows) and the rule-set chooser (flag, drop-down, the three rule rows and a continue button),
/// on the 1080×1920 canvas.
/// </summary>
public static class RulesScreenTemplates
{
    /// <summary>The colours of the difficulty buttons, from easy to expert.</summary>
    private static readonly Color4[] DifficultyColors =
    {
        new(46, 125, 80), new(86, 128, 52), new(170, 132, 40), new(196, 92, 40), new(160, 52, 52),
    };

    /// <summary>
    /// Runs parallel to DifficultyColors: index i picks both the caption and the fill. The build
    /// loop is bounded by this array, so a sixth key without a sixth colour would throw an index
    /// error.
    /// </summary>
    private static readonly LocalizationKeyEnum[] DifficultyKeys =
    {
        LocalizationKeyEnum.EASY, LocalizationKeyEnum.MEDIUM, LocalizationKeyEnum.NORMAL, LocalizationKeyEnum.HARD, LocalizationKeyEnum.EXPERT,
    };

    /// <summary>
    /// The buttons reach the screen as a list in build order, so a button's place in it is its
    /// difficulty, 0 for EASY to 4 for EXPERT.
    /// </summary>
    public static SceneObject BuildDifficultySelection()
    {
        var (obj, root) = MenuUi.Screen(MenuTemplates.DifficultySelection);
        var (back, _) = MenuUi.TitleBar(root, LocalizationKeyEnum.CHOOSE_DIFFICULTY);
        var buttons = new List<Button>();
        for (var i = 0; i < DifficultyKeys.Length; i++)
        {
            // Offsets go down from the top edge: -450, -700, -950, -1200 and -1450. A step of 250
            // with a height of 190 leaves 60 units between buttons.
            var position = new Vector2(0, -450 - i * 250);
            var size = new Vector2(860, 190);
            // Made before the button, at the same size but 12 units lower, so that a thin strip
            // shows under the button's lower edge.
            MenuUi.Box(root, "Difficulty" + i + "Shadow", MenuUi.Top, position + new Vector2(0, -12), size, MenuUi.Shadow);
            var buttonObj = MenuUi.Box(root, "Difficulty" + i, MenuUi.Top, position, size);
            // The box was made without a colour, so this image supplies the fill and also serves
            // as the button's target graphic.
            var image = buttonObj.AddComponent<Image>();
            image.Color = DifficultyColors[i];
            var button = buttonObj.AddComponent<Button>();
            button.TargetGraphic = image;
            MenuUi.Mirror(MenuUi.KeyText(buttonObj, "Label", MenuUi.Left, new Vector2(300, 0), new Vector2(500, 130), 68, UIColors.Light,
                DifficultyKeys[i], HorizontalAlignment.Left));
            // Row i gets i + 1 stars, one for EASY and five for EXPERT. They run inwards from the
            // right edge at -70, -136, -202 and so on; 66 apart at 60 wide leaves 6 between them.
            for (var s = 0; s <= i; s++)
                MenuUi.Mirror(MenuUi.Picture(buttonObj, "Star" + s, MenuUi.Right, new Vector2(-70 - s * 66, 0), new Vector2(60, 60), MenuArt.Star()))
                    .Color = UIColors.Gold;
            buttons.Add(button);
        }
        var screen = obj.AddComponent<UIDifficultySelectionScreen>();
        MenuUi.Animate(screen, root, "Difficulty");
        screen._BackButton = back;
        screen._DifficultyButtons = buttons;
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The flag, name and answers are made without content. RuleTexts has the methods that put a
    /// BoardRules on labels and images of this kind.
    /// </summary>
    public static SceneObject BuildRules()
    {
        var (obj, root) = MenuUi.Screen(MenuTemplates.Rules);
        var (back, _) = MenuUi.TitleBar(root, LocalizationKeyEnum.RULES);
        // The frame is 206 high and centred at -440, so it ends at -543. The name box covers -580
        // to -700, and the first rule card starts at -735, half its height of 190 above -830.
        var flag = Flag(root, -440);
        var name = MenuUi.Text(root, "Name", MenuUi.Top, new Vector2(0, -640), new Vector2(940, 120), 80, UIColors.Gold);
        var (mandatory, flying, backwards) = RuleRows(root, -830);
        var screen = obj.AddComponent<UIRulesScreen>();
        MenuUi.Animate(screen, root, "Rules");
        screen._BackButton = back;
        screen._FlagImg = flag;
        screen._NameLabel = name;
        screen._MandatoryCaptureLabel = mandatory;
        screen._FlyingKingLabel = flying;
        screen._BackwardsCaptureLabel = backwards;
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Keeps the rule cards at the same height as the rules screen, while the flag sits 20 units
    /// higher to make room for the framed drop-down.
    /// </summary>
    public static SceneObject BuildRulesSelect()
    {
        var (obj, root) = MenuUi.Screen(MenuTemplates.RulesSelect);
        var (back, _) = MenuUi.TitleBar(root, LocalizationKeyEnum.CHANGED_RULES);
        var flag = Flag(root, -420);
        var dropdown = Dropdown(root, -640);
        var (mandatory, flying, backwards) = RuleRows(root, -830);
        // The third rule card is centred at -830 - 2 * 215 = -1260 and ends at -1355. This button
        // starts at -1475, which leaves 120 units between them.
        var (apply, _) = MenuUi.Button(root, "Continue", MenuUi.Top, new Vector2(0, -1560), new Vector2(720, 170), UIColors.Accept,
            LocalizationKeyEnum.APPLY, 64);
        var screen = obj.AddComponent<UIRulesSelectScreen>();
        MenuUi.Animate(screen, root, "RulesSelect");
        screen._BackButton = back;
        screen._ContinueButton = apply;
        screen._FlagImg = flag;
        screen._Dropdown = dropdown;
        screen._MandatoryCaptureLabel = mandatory;
        screen._FlyingKingLabel = flying;
        screen._BackwardsCaptureLabel = backwards;
        root.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The gold frame is 14 units larger than the picture both ways, so a 7-unit border shows
    /// around it. Callers get the inner picture, not the frame, because that is what changes with
    /// the rule set.
    /// </summary>
    private static Image Flag(SceneObject root, float y)
    {
        var frame = MenuUi.Box(root, "FlagFrame", MenuUi.Top, new Vector2(0, y), new Vector2(330, 206), UIColors.Gold);
        return MenuUi.Picture(frame, "Flag", MenuUi.Centre, Vector2.Zero, new Vector2(316, 192));
    }

    /// <summary>
    /// Builds the closed box with its caption and arrow first, then the component that refers to
    /// them. No options are added here, so the list has to be filled by whoever receives the
    /// component.
    /// </summary>
    private static Dropdown Dropdown(SceneObject root, float y)
    {
        var size = new Vector2(820, 130);
        // Six extra units in each direction leave a 3-unit outline around the centred box.
        var frame = MenuUi.Box(root, "RulesList", MenuUi.Top, new Vector2(0, y), size + new Vector2(6, 6), MenuUi.CardLine);
        var obj = MenuUi.Box(frame, "Dropdown", MenuUi.Centre, Vector2.Zero, size);
        var image = obj.AddComponent<Image>();
        image.Color = new Color4(30, 60, 52);
        var caption = MenuUi.Mirror(MenuUi.Text(obj, "Caption", MenuUi.Left, new Vector2(360, 0), new Vector2(640, 110), 60, UIColors.Light,
            HorizontalAlignment.Left));
        // Reuses the back arrow's picture, turned a quarter, instead of drawing a separate one.
        var arrow = MenuUi.Picture(obj, "Arrow", MenuUi.Right, new Vector2(-70, 0), new Vector2(64, 64), MenuArt.BackArrow());
        arrow.Color = UIColors.Gold;
        arrow.Transform.Rotation = 90;
        MenuUi.Mirror(arrow);
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.CaptionLabel = caption;
        dropdown.RowHeight = 120;
        dropdown.ListColor = MenuUi.Bar;
        dropdown.OptionColor = new Color4(30, 60, 52);
        dropdown.SelectedOptionColor = UIColors.Accept;
        dropdown.OptionTextColor = UIColors.Light;
        dropdown.OptionFontSize = 56;
        // Lines the options up with the caption, whose box is centred at 360 and 640 wide and so
        // also starts at 360 - 320 = 40.
        dropdown.OptionTextInset = 40;
        return dropdown;
    }

    /// <summary>The three rule rows from <paramref name="top"/> down: each a card with the question and the answer label.</summary>
    private static (Label Mandatory, Label Flying, Label Backwards) RuleRows(SceneObject root, float top)
    {
        // With top at -830 the cards are centred at -830, -1045 and -1260, 25 units apart. The
        // question has a fixed text key; the answer has none and is returned so that the screen
        // can fill it.
        Label Row(int index, LocalizationKeyEnum question)
        {
            var card = MenuUi.Card(root, "Rule" + index, new Vector2(0, top - index * 215), new Vector2(960, 190));
            MenuUi.Mirror(MenuUi.KeyText(card, "Question", MenuUi.Left, new Vector2(480, 42), new Vector2(880, 70), 44, MenuUi.Soft, question,
                HorizontalAlignment.Left, FontKeyEnum.MEDIUM));
            return MenuUi.Mirror(MenuUi.Text(card, "Answer", MenuUi.Left, new Vector2(480, -36), new Vector2(880, 90), 60, UIColors.Light,
                HorizontalAlignment.Left));
        }
        // The row order must match the tuple's names, since callers hand the labels on by
        // position. A swapped pair would still compile and show answers under the wrong questions.
        return (Row(0, LocalizationKeyEnum.MANDATORY_CAPTURE), Row(1, LocalizationKeyEnum.FLYING_KING), Row(2, LocalizationKeyEnum.CAPTURE_BACK));
    }
}
