/*
 * Shows one board cell and turns taps on it into calls to the board. Initialize gives the cell its
 * coordinates, colours and tap callback, SetPiece changes the piece, and the Enable and Disable
 * methods switch the marks together with one shared clickable flag, which OnRelease checks on a
 * tap. The pulse is a loop of grow and shrink tweens, started by StartAnimation and ended by
 * StopAnimation. PieceSprites has to be set before a piece is drawn, since DrawPiece gets the
 * picture from it.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>
/// One cell of the board: its base image, the marks of a movable or selected piece, of a landing square and of a
/// hint, and the piece on it (drawn with the match's piece pictures). A tap reports the cell to the board only while
/// the square is clickable; it can pulse its piece between <see cref="_MinScale"/> and <see cref="_MaxScale"/>.
/// Main thread only.
/// </summary>
public sealed class BoardSquare : Component
{
    public Image? _SquareImg;
    public Image? _SquarePlayableImg;
    public Image? _SquareHighlightImg;
    public Image? _PieceImg;
    public Image? _HintImg;
    /// <summary>
    /// Length of one tween, so a full cycle of grow and shrink takes twice this value.
    /// </summary>
    public double _AnimationDuration = 1;
    public float _MaxScale = 1.2f;
    public float _MinScale = 0.8f;
    private Action<int, int>? _OnClick;
    private int _XPos;
    private int _YPos;
    private bool _Clickable;
    /// <summary>
    /// Read when a shrink ends: true starts the next cycle, false puts the default scale back.
    /// </summary>
    private bool _CanAnimate;
    private EBoardPiece _BoardPiece;
    private Vector3 _DefaultScale = Vector3.One;
    /// <summary>
    /// Holds the grow tween and stays set through the shrink that follows, so IsPulsing is true for
    /// the whole cycle.
    /// </summary>
    private Tween? _ScaleTween;

    /// <summary>Picks the picture of a piece; set by the board.</summary>
    internal Func<EBoardPiece, Picture?>? PieceSprites { get; set; }

    public EBoardPiece BoardPiece => _BoardPiece;

    public int Col => _XPos;

    public int Row => _YPos;

    public bool Clickable => _Clickable;

    public bool IsPulsing => _ScaleTween != null;

    /// <summary>
    /// A missing image compares null with true, which gives false.
    /// </summary>
    public bool IsPlayableShown => _SquarePlayableImg?.SceneObject.ActiveSelf == true;

    public bool IsHighlightShown => _SquareHighlightImg?.SceneObject.ActiveSelf == true;

    public bool IsHintShown => _HintImg?.SceneObject.ActiveSelf == true;

    public Color4 PlayableColor => _SquarePlayableImg?.Color ?? default;

    protected override void Awake()
    {
        // The resting scale has to be read before a pulse changes it, because StopAnimation
        // returns to this value.
        if (_PieceImg != null) _DefaultScale = _PieceImg.Transform.LocalScale;
        var button = GetComponent<Button>() ?? AddComponent<Button>();
        button.OnClick.AddListener(OnRelease);
    }

    /// <summary>
    /// Resets marks and tap state but keeps the piece, which DrawPiece draws again.
    /// </summary>
    public void Initialize(int col, int row, Color4 color, Color4 hintColor, Action<int, int> onClick)
    {
        Show(_SquareHighlightImg, false);
        Show(_SquarePlayableImg, false);
        _XPos = col;
        _YPos = row;
        _OnClick = onClick;
        if (_SquareImg != null) _SquareImg.Color = color;
        if (_HintImg != null) _HintImg.Color = hintColor;
        Show(_HintImg, false);
        _Clickable = false;
        _CanAnimate = false;
        DrawPiece();
    }

    /// <summary>Changes the square's own colour and its hint colour, leaving its state as it is.</summary>
    public void SetColors(Color4 color, Color4 hintColor)
    {
        if (_SquareImg != null) _SquareImg.Color = color;
        if (_HintImg != null) _HintImg.Color = hintColor;
    }

    /// <summary>
    /// Locks the square until an Enable method is called again. The playable mark is left as it is.
    /// </summary>
    public void SetPiece(EBoardPiece piece)
    {
        _Clickable = false;
        _BoardPiece = piece;
        Show(_SquareHighlightImg, false);
        Show(_HintImg, false);
        DrawPiece();
    }

    public void SetHint(bool on) => Show(_HintImg, on);

    public void EnablePlayable(Color4 color)
    {
        _Clickable = true;
        if (_SquarePlayableImg != null) _SquarePlayableImg.Color = color;
        Show(_SquarePlayableImg, true);
    }

    public void DisablePlayable()
    {
        _Clickable = false;
        Show(_SquarePlayableImg, false);
    }

    public void EnableInteractable(Color4 color)
    {
        _Clickable = true;
        if (_SquareHighlightImg != null) _SquareHighlightImg.Color = color;
        Show(_SquareHighlightImg, true);
    }

    /// <summary>
    /// Undoes both Enable methods and the pulse in one call.
    /// </summary>
    public void DisableInteractable()
    {
        _Clickable = false;
        Show(_SquareHighlightImg, false);
        Show(_SquarePlayableImg, false);
        StopAnimation();
    }

    public void StartAnimation()
    {
        // A second start would run two loops on one transform, and Grow needs the piece image to
        // exist.
        if (_ScaleTween != null || _PieceImg == null) return;
        _CanAnimate = true;
        Grow();
    }

    public void StopAnimation()
    {
        if (_ScaleTween == null) return;
        _CanAnimate = false;
        _ScaleTween.Kill();
        _ScaleTween = null;
        if (_PieceImg != null) _PieceImg.Transform.LocalScale = _DefaultScale;
    }

    /// <summary>
    /// One cycle, repeated from its own completion callback: with the default limits the scale runs
    /// 1, 1.2, 0.8, 1.2, 0.8 and so on.
    /// </summary>
    private void Grow()
    {
        var piece = _PieceImg!.Transform;
        _ScaleTween = piece.TweenScale(new Vector3(_MaxScale, _MaxScale, _MaxScale), _AnimationDuration).SetLink(this).OnComplete(() =>
        {
            piece.TweenScale(new Vector3(_MinScale, _MinScale, _MinScale), _AnimationDuration).SetLink(this).OnComplete(() =>
            {
                if (_CanAnimate) Grow();
                else piece.LocalScale = _DefaultScale;
            });
        });
    }

    private void OnRelease()
    {
        if (_Clickable) _OnClick?.Invoke(_XPos, _YPos);
    }

    private void DrawPiece()
    {
        if (_PieceImg == null) return;
        var picture = _BoardPiece == EBoardPiece.None ? null : PieceSprites?.Invoke(_BoardPiece);
        _PieceImg.Picture = picture;
        // Visibility follows the piece and not the picture, so an empty cell hides its image.
        Show(_PieceImg, _BoardPiece != EBoardPiece.None);
    }

    private static void Show(Image? image, bool on) => image?.SceneObject.SetActive(on);
}
