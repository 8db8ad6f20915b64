using System.Text.Json.Serialization;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Rules;

/// <summary>
/// One national rule set: the switches the move generator obeys and what the screens show of it. Rule sets
/// are data of the rule-set catalogue; public fields are the keys of their JSON form.
/// </summary>
public sealed class BoardRules
{
    /// <summary>Name of the picture of the rule set's flag.</summary>
    public string Flag = "";

    /// <summary>Text key of the rule set's name.</summary>
    public LocalizationKeyEnum NameKey;

    /// <summary>Text key, looked up by name, under which the rule-set chooser lists the rule set.</summary>
    public string TranslationKey = "";

    /// <summary>Short code of the rule set, used in analytics.</summary>
    public string Code = "";

    /// <summary>Only the capture chains with the most captured pieces are legal.</summary>
    public bool MustCaptureMost;

    /// <summary>Men may capture backwards.</summary>
    public bool BackwardsCapture;

    /// <summary>Kings move and capture along whole diagonals.</summary>
    public bool FlyingKing;

    /// <summary>A man reaching its far row during a capture is crowned at once and goes on capturing as a king.</summary>
    public bool CoronationDuringAttack;

    /// <summary>Match play mirrors the board view left to right (for the view with cell (0,0) at Player1's bottom-left).</summary>
    public bool BlackLeftCorner;

    /// <summary>Shade of the squares the pieces stand on; nothing reads it.</summary>
    public EShade PiecePlacement;

    [JsonInclude]
    private int _RulesID;

    /// <summary>The rule set's id in the catalogue; equals the key it is listed under once the catalogue is initialised.</summary>
    [JsonIgnore]
    public int RulesID => _RulesID;

    public void Initialize(int rulesID)
    {
        _RulesID = rulesID;
    }
}
