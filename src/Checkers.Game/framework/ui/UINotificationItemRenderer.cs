using System.Collections;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// One toast, a pooled object: a title and a description line (each shown only when its key is set), an optional
/// logo, and a layout entry whose preferred height the toast panel's layout honours. <see cref="Open"/> grows it
/// open over 0.25 s, keeps it 3 s, collapses its layout entry over 0.25 s and gives it back to the pool.
/// Main thread only.
/// </summary>
public sealed class UINotificationItemRenderer : PoolingObject
{
    /// <summary>The height the toast's layout entry asks for while it shows.</summary>
    public const float PreferredHeight = 200f;

    /// <summary>Seconds of the grow and of the collapse.</summary>
    public const double TweenSeconds = 0.25;

    /// <summary>Seconds the toast stays fully shown.</summary>
    public const double ShowSeconds = 3;

    /// <summary>Design-time: the toast's visible body.</summary>
    public SceneObject? _Container;

    /// <summary>Design-time: the layout entry that gives the toast its preferred height.</summary>
    public LayoutElement? _LayoutElement;

    /// <summary>Design-time: the title line.</summary>
    public Label? _TitleLabel;

    /// <summary>Design-time: the description line.</summary>
    public Label? _DescLabel;

    /// <summary>Design-time: the logo; its object is shown only when the event has one.</summary>
    public Image? _LogoImg;

    private WaitForSeconds? _Waiter;

    /// <summary>Fills the toast from the event and starts its life (grow, show, collapse, back to the pool).</summary>
    public void Open(ShowNotification e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (_LogoImg != null)
        {
            _LogoImg.SceneObject.SetActive(e.Logo != null);
            _LogoImg.Picture = e.Logo;
        }
        if (_LayoutElement != null) _LayoutElement.PreferredHeight = PreferredHeight;
        _TitleLabel?.SceneObject.SetActive(e.Title != LocalizationKeyEnum.None);
        _TitleLabel.SetLocalizedText(e.Title, FontKeyEnum.MEDIUM, false);
        _DescLabel?.SceneObject.SetActive(e.Description != LocalizationKeyEnum.None);
        _DescLabel.SetLocalizedText(e.Description, FontKeyEnum.MEDIUM, false);
        FollowReadingDirection();
        _Waiter ??= new WaitForSeconds(ShowSeconds);
        StartRoutine(DelayedClose());
    }

    /// <summary>Under right-to-left text the lines align to the right and the logo goes to the end of the row.</summary>
    private void FollowReadingDirection()
    {
        var rightToLeft = LocalizationManager.Instance?.IsLanguageRTL() ?? false;
        foreach (var label in new[] { _TitleLabel, _DescLabel })
            if (label != null) label.HorizontalAlignment = rightToLeft ? HorizontalAlignment.Right : HorizontalAlignment.Left;
        _LogoImg?.SceneObject.SetSiblingIndex(rightToLeft ? int.MaxValue : 0);
    }

    private IEnumerator DelayedClose()
    {
        Transform.LocalScale = new Vector3(1, 0, 1);
        Transform.TweenScale(Vector3.One, TweenSeconds);
        yield return new WaitForSeconds(TweenSeconds);
        yield return _Waiter;
        _LayoutElement?.TweenPreferredSize(Vector2.Zero, TweenSeconds);
        yield return new WaitForSeconds(TweenSeconds);
        Factory.Recycle(this);
    }
}
