/*
 * Builds the object tree of a form with three captioned text fields, a result line and two
 * buttons, then hands the controls to a UISendLog component on the outer object. Captioned makes
 * each field together with its caption. The captions are fixed strings, so labels are created
 * without a text key and only their font follows the language. The root is switched off before the
 * object is returned.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Shell;

/// <summary>
/// The send-log developer form's template: a title, the name, identifier and description fields
/// ("Root/Name", "Root/Id", "Root/Description"), the result line ("Root/Result") and the send and cancel buttons.
/// It is a developer tool and its captions are English only.
/// </summary>
public static class SendLogScreenTemplate
{
    public static SceneObject Build()
    {
        var (obj, root) = SettingsUi.FullScreen(SettingsTemplates.SendLog);
        // Without a back button the first tuple item is of no use and is dropped; the cancel
        // button is handed to the screen instead.
        var (_, title) = UIStyle.Header(root, "Header", LocalizationKeyEnum.None, SettingsUi.HeaderHeight, withBack: false);
        title.Text = "SEND LOG";
        // The text is set by hand, so this component keeps only the font in step with the language
        // and leaves the words alone.
        title.SceneObject.AddComponent<SettingsFontUpdater>().FontKey = FontKeyEnum.HEAVY;

        // The fields are 230 units apart. The last argument is the character limit, 40 for the two
        // short fields and 300 for the description.
        var (name, _) = Captioned(root, "Name", "Name", -330, "Your name", 40);
        var (id, _) = Captioned(root, "Id", "ID", -560, "An identifier of the report", 40);
        var (description, _) = Captioned(root, "Description", "Description", -790, "What went wrong?", 300);

        // PlainText adds its own font updater, so none is added here, unlike for the title and the
        // button labels.
        var result = SettingsUi.PlainText(root, "Result", SettingsUi.Top, new Vector2(0, -960), new Vector2(900, 90), 46, SettingsUi.Gold);
        result.Text = string.Empty;

        var (send, sendLabel) = SettingsUi.Button(root, "Send", SettingsUi.Top, new Vector2(0, -1120), new Vector2(760, 135), SettingsUi.Accept, LocalizationKeyEnum.None, 54);
        sendLabel.Text = "Send";
        sendLabel.SceneObject.AddComponent<SettingsFontUpdater>().FontKey = FontKeyEnum.HEAVY;
        var (cancel, cancelLabel) = SettingsUi.Button(root, "Cancel", SettingsUi.Top, new Vector2(0, -1290), new Vector2(760, 120), SettingsUi.Decline, LocalizationKeyEnum.None, 48);
        cancelLabel.Text = "Cancel";
        cancelLabel.SceneObject.AddComponent<SettingsFontUpdater>().FontKey = FontKeyEnum.HEAVY;

        var screen = obj.AddComponent<UISendLog>();
        screen._Root = root;
        screen._NameInput = name;
        screen._IdInput = id;
        screen._DescriptionInput = description;
        screen._ResultLabel = result;
        screen._SendButton = send;
        screen._CancelButton = cancel;
        root.SetActive(false);
        return obj;
    }

    /// <summary>A caption above a text field.</summary>
    private static (Engine.Ui.InputField Field, Engine.Ui.Label Caption) Captioned(SceneObject root, string name, string caption, float y, string hint, int limit)
    {
        // The caption is centred 100 units above the field. With heights of 70 and 120 its lower
        // edge is at y + 65 and the field's upper edge at y + 60, which leaves 5 units.
        var label = SettingsUi.PlainText(root, name + "Caption", SettingsUi.Top, new Vector2(0, y + 100), new Vector2(880, 70), 44, SettingsUi.Pale, HorizontalAlignment.Left);
        label.Text = caption;
        var (field, _) = SettingsUi.Field(root, name, SettingsUi.Top, new Vector2(0, y), new Vector2(880, 120), placeholderText: hint, characterLimit: limit);
        return (field, label);
    }
}
