/*
 * Builds one row of the move list in two stages. Create makes the inactive row with its label and
 * two buttons, and Initialize later fills it with a move and shows it. The button handlers read
 * the row's fields at click time, so a row can be initialised again without rewiring its buttons.
 */
using System.Globalization;
using System.Text;
using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Game.Rules;

/// <summary>
/// One row of the board editor's move list: the move as text, a button that highlights it on the board and one
/// that applies it to the edited position. Main thread only.
/// </summary>
public sealed class BoardTesterMoveItemRenderer : Component
{
    public const float Width = 520;
    public const float Height = 110;

    private Label _MoveLabel = null!;
    private Button _SelectButton = null!;
    private Button _ApplyButton = null!;
    private Action<BoardMove>? _OnSelect;
    private Action<BoardMove>? _OnApply;
    private int _Index;
    /// <summary>
    /// Held by reference, while the label text is a snapshot taken in Initialize; changing the move
    /// afterwards does not update the text.
    /// </summary>
    private BoardMove? _BoardMove;

    public int Index => _Index;

    public BoardMove? BoardMove => _BoardMove;

    public string MoveText => _MoveLabel.Text;

    public Button SelectButton => _SelectButton;

    public Button ApplyButton => _ApplyButton;

    /// <summary>Makes a hidden row under <paramref name="parent"/> with both buttons wired.</summary>
    public static BoardTesterMoveItemRenderer Create(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent, active: false);
        obj.AddComponent<Image>().Color = new Engine.Rendering.Color4(35, 35, 45);
        var row = obj.AddComponent<BoardTesterMoveItemRenderer>();
        var text = new SceneObject("Move", obj);
        BoardTesterWidgets.PlaceTopLeft(text, 10, 0, Width - 205, Height);
        row._MoveLabel = BoardTesterWidgets.MakeLabel(text, "MoveText", 22, HorizontalAlignment.Left);
        row._MoveLabel.Wrap = true;
        // With Width 520 the text spans 10 to 325, this button 330 to 418 and the other 424 to
        // 512, so all three offsets depend on each other.
        row._SelectButton = BoardTesterWidgets.MakeButton(obj, "Select", "Show", Width - 190, 8, 88, Height - 16, () =>
        {
            // Until Initialize has supplied a move, a click does nothing.
            if (row._BoardMove != null) row._OnSelect?.Invoke(row._BoardMove);
        }, 26);
        row._ApplyButton = BoardTesterWidgets.MakeButton(obj, "Apply", "Play", Width - 96, 8, 88, Height - 16, () =>
        {
            if (row._BoardMove != null) row._OnApply?.Invoke(row._BoardMove);
        }, 26);
        return row;
    }

    public void Initialize(int index, int x, int y, BoardMove boardMove, Action<BoardMove> onSelect, Action<BoardMove> onApply)
    {
        SceneObject.SetActive(true);
        _Index = index;
        _BoardMove = boardMove;
        _OnSelect = onSelect;
        _OnApply = onApply;
        var text = new StringBuilder();
        // A jump from (2, 3) over (3, 4) to (4, 5) reads "[2; 3]", then "Moves: (4; 5); ", then
        // "Jumps: (3; 4); ", each on its own line.
        text.Append(string.Format(CultureInfo.InvariantCulture, "[{0}; {1}]\r\nMoves: ", x, y));
        foreach (var landing in boardMove.Moves) text.Append(string.Format(CultureInfo.InvariantCulture, "({0}; {1}); ", landing.Col, landing.Row));
        // A move without captures gets no third line.
        if (boardMove.JumpsCount > 0)
        {
            text.Append("\r\nJumps: ");
            foreach (var jump in boardMove.Jumps) text.Append(string.Format(CultureInfo.InvariantCulture, "({0}; {1}); ", jump.Col, jump.Row));
        }
        _MoveLabel.Text = text.ToString();
    }
}
