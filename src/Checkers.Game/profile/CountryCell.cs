using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Profile;

/// <summary>
/// One row of the country list, a reused row view: the flag, the country's name in the list's language and two
/// selection marks shown while it is the marked row. A tap (a press released over it without dragging) goes to the
/// list. In a right-to-left language the flag moves to the right and the name is aligned to it. Main thread only.
/// </summary>
public sealed class CountryCell : ScrollRowView, IPointerDownHandler, IPointerUpHandler
{
    public Image? _FlagImg;
    public Label? _NameLabel;
    public SceneObject? _MarkA;
    public SceneObject? _MarkB;

    private Action<CountryCell>? _OnTapped;
    private CountryInfo? _Info;
    private bool _Marked;

    /// <summary>The country shown, or null before the first <see cref="Show"/>.</summary>
    public CountryInfo? Info => _Info;

    public bool IsMarked => _Marked;

    /// <summary>Shows a country, marked or not; taps go to <paramref name="onTapped"/>.</summary>
    public void Show(CountryInfo info, bool marked, Action<CountryCell>? onTapped)
    {
        ArgumentNullException.ThrowIfNull(info);
        _Info = info;
        _OnTapped = onTapped;
        if (_FlagImg != null) _FlagImg.Picture = info.Flag;
        if (_NameLabel != null)
        {
            _NameLabel.SetLocalizedTextLiteral(info.NativeName, FontKeyEnum.MEDIUM, false);
            _NameLabel.HorizontalAlignment = _NameLabel.RightToLeft ? HorizontalAlignment.Right : HorizontalAlignment.Left;
        }
        PlaceForReading(_NameLabel?.RightToLeft ?? false);
        SetMarked(marked);
    }

    /// <summary>Shows or hides both selection marks.</summary>
    public void SetMarked(bool marked)
    {
        _Marked = marked;
        _MarkA?.SetActive(marked);
        _MarkB?.SetActive(marked);
    }

    /// <summary>The press itself does nothing; it makes the row the press's target.</summary>
    public void OnPointerDown(PointerEventData data)
    {
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (data.Dragging || UiSystem.For(Host).HitTest(data.Position) == null) return;
        _OnTapped?.Invoke(this);
    }

    private void PlaceForReading(bool rightToLeft)
    {
        if (_FlagImg != null)
        {
            var flag = _FlagImg.Transform;
            var x = rightToLeft ? 1f : 0f;
            flag.AnchorMin = new System.Numerics.Vector2(x, 0.5f);
            flag.AnchorMax = new System.Numerics.Vector2(x, 0.5f);
            flag.AnchoredPosition = new System.Numerics.Vector2(rightToLeft ? -CountryFlagInset : CountryFlagInset, 0);
        }
        if (_NameLabel != null) _NameLabel.Transform.Stretch(rightToLeft ? 60 : CountryNameInset, 0, rightToLeft ? CountryNameInset : 60, 0);
    }

    /// <summary>The distance of the flag's centre from the row's reading-start edge.</summary>
    internal const float CountryFlagInset = 110;

    /// <summary>The space kept for the flag before the name.</summary>
    internal const float CountryNameInset = 210;
}
