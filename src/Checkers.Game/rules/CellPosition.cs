using System.Globalization;

namespace Checkers.Game.Rules;

/// <summary>A cell of the board (column and row, 0 to 7; row 0 is Player1's home row) or a unit direction.</summary>
public readonly struct CellPosition : IEquatable<CellPosition>
{
    public readonly int Col;
    public readonly int Row;

    public CellPosition(int col, int row)
    {
        Col = col;
        Row = row;
    }

    public bool Equals(CellPosition other) => Col == other.Col && Row == other.Row;

    public override bool Equals(object? obj) => obj is CellPosition other && Equals(other);

    public override int GetHashCode() => Col * 31 + Row;

    public static bool operator ==(CellPosition left, CellPosition right) => left.Equals(right);

    public static bool operator !=(CellPosition left, CellPosition right) => !left.Equals(right);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}; {1}", Col, Row);
}
