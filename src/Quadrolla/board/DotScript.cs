namespace Quadrolla;

public sealed class DotScript : Behaviour
{
    public int row, col;
    public void SetRowCol(int row, int col) { this.row = row; this.col = col; }
}
