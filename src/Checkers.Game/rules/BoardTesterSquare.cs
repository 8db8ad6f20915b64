/*
 * Draws one cell of the board and reports presses on it. Create builds the images and labels, and
 * Initialize must follow to set the colour, coordinates and callback. After that SetPiece and the
 * highlight methods change the look independently of each other, and OnPointerUp passes the stored
 * coordinates to the callback. The cell only displays what it is given and applies no rules of the
 * game.
 */
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Game.Rules;

/// <summary>
/// One cell of the board editor: its colour, the piece on it as text ("1", "(1)", "2", "(2)"), its coordinates,
/// a highlight with an optional step number, and the editor's callback when a press on it ends. Main thread only.
/// </summary>
public sealed class BoardTesterSquare : Component, IPointerUpHandler, IPointerDownHandler
{
    /// <summary>Player2's pieces are written in yellow.</summary>
    public static readonly Color4 Player2Color = new(255, 235, 4);

    /// <summary>Player1's pieces are written in green.</summary>
    public static readonly Color4 Player1Color = new(0, 255, 0);

    private Image _SquareImg = null!;
    /// <summary>
    /// Sits on a child object of its own, so the highlight can be shown or hidden without touching
    /// the cell's image.
    /// </summary>
    private Image _SquareHighlightImg = null!;
    private Label _PieceLabel = null!;
    private Label _SquareLabel = null!;
    private Label _StepLabel = null!;
    /// <summary>
    /// Null until Initialize runs; a press that ends before then is ignored.
    /// </summary>
    private Action<int, int>? _OnClick;
    private int _XPos;
    private int _YPos;
    private EBoardPiece _BoardPiece;

    public EBoardPiece BoardPiece => _BoardPiece;

    public int XPos => _XPos;

    public int YPos => _YPos;

    public string PieceText => _PieceLabel.Text;

    public Color4 PieceColor => _PieceLabel.Color;

    public string SquareText => _SquareLabel.Text;

    public string StepText => _StepLabel.Text;

    /// <summary>
    /// The active state of the highlight object is the only record of the highlight; there is no
    /// separate flag to keep in step.
    /// </summary>
    public bool IsHighlighted => _SquareHighlightImg.SceneObject.ActiveSelf;

    public Color4 HighlightColor => _SquareHighlightImg.Color;

    public Color4 SquareColor => _SquareImg.Color;

    /// <summary>Makes a cell object under <paramref name="parent"/>; <see cref="Initialize"/> fills it.</summary>
    public static BoardTesterSquare Create(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        var square = obj.AddComponent<BoardTesterSquare>();
        square._SquareImg = obj.AddComponent<Image>();
        var highlight = new SceneObject("Highlight", obj);
        highlight.Transform.Stretch(6, 6, 6, 6);
        square._SquareHighlightImg = highlight.AddComponent<Image>();
        // Keeps the highlight from taking the pointer, as MakeLabel does for the labels, which
        // leaves the cell's own image as the press target.
        square._SquareHighlightImg.RaycastTarget = false;
        square._PieceLabel = BoardTesterWidgets.MakeLabel(obj, "Piece", 56);
        square._SquareLabel = BoardTesterWidgets.MakeLabel(obj, "Coordinates", 20, HorizontalAlignment.Left);
        // MakeLabel centres text vertically, so the coordinates are moved to the bottom left and
        // the step number to the top right, clear of the piece in the middle.
        square._SquareLabel.VerticalAlignment = VerticalAlignment.Bottom;
        square._SquareLabel.Color = new Color4(128, 128, 128);
        square._StepLabel = BoardTesterWidgets.MakeLabel(obj, "Step", 26, HorizontalAlignment.Right);
        square._StepLabel.VerticalAlignment = VerticalAlignment.Top;
        square._StepLabel.Color = new Color4(255, 80, 80);
        return square;
    }

    /// <summary>
    /// Sets the cell's colour and coordinates and clears the piece text, step number and highlight,
    /// so nothing drawn earlier stays visible.
    /// </summary>
    public void Initialize(Color4 color, int x, int y, Action<int, int> onClick)
    {
        _SquareImg.Color = color;
        _PieceLabel.Text = "";
        _SquareLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0};{1}", x, y);
        _SquareHighlightImg.SceneObject.SetActive(false);
        _StepLabel.Text = "";
        _OnClick = onClick;
        _XPos = x;
        _YPos = y;
    }

    /// <summary>
    /// Stores the piece and derives its text from it: the digit names the player and brackets mark
    /// a king, so P2King becomes "(2)" in yellow.
    /// </summary>
    public void SetPiece(EBoardPiece boardPiece)
    {
        _BoardPiece = boardPiece;
        switch (boardPiece)
        {
            case EBoardPiece.None:
                // The label colour is left alone, since empty text shows none and each real piece
                // sets its own.
                _PieceLabel.Text = "";
                break;
            case EBoardPiece.P2Piece:
                _PieceLabel.Text = "2";
                _PieceLabel.Color = Player2Color;
                break;
            case EBoardPiece.P2King:
                _PieceLabel.Text = "(2)";
                _PieceLabel.Color = Player2Color;
                break;
            case EBoardPiece.P1Piece:
                _PieceLabel.Text = "1";
                _PieceLabel.Color = Player1Color;
                break;
            case EBoardPiece.P1King:
                _PieceLabel.Text = "(1)";
                _PieceLabel.Color = Player1Color;
                break;
        }
    }

    public void SetHighlight(Color4 color)
    {
        _SquareHighlightImg.Color = color;
        _SquareHighlightImg.SceneObject.SetActive(true);
        // Drops a number left by an earlier numbered highlight, so a plain highlight shows none.
        _StepLabel.Text = "";
    }

    /// <summary>
    /// Highlights the cell and writes the index as given, without adding one.
    /// </summary>
    public void SetHighlight(int index, Color4 color)
    {
        // Must come before the number is written, because this overload blanks the step label.
        SetHighlight(color);
        _StepLabel.Text = index.ToString(CultureInfo.InvariantCulture);
    }

    public void DisableHighlight() => _SquareHighlightImg.SceneObject.SetActive(false);

    /// <summary>The start of a press does nothing; it only lets the cell take the press.</summary>
    public void OnPointerDown(PointerEventData data)
    {
    }

    /// <summary>
    /// Reports the coordinates given to Initialize, not the pointer position in the event data.
    /// </summary>
    public void OnPointerUp(PointerEventData data) => _OnClick?.Invoke(_XPos, _YPos);
}
