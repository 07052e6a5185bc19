namespace Quadrolla;

/// <summary>One dot of the board; grows while it is a possible end of the line being drawn.</summary>
public sealed class DotScript : Behaviour
{
    public int row, col;

    public void SetRowCol(int row, int col)
    {
        this.row = row;
        this.col = col;
    }

    public void Grow()
    {
        transform.KillTweens();
        transform.TweenScale(2f, 0.3f);
    }

    public void OnReleaseDot()
    {
        var s = transform.localScale;
        if (s.X <= 1f && s.Y <= 1f) return;
        transform.KillTweens();
        transform.TweenScale(1f, 0.1f);
    }

    public void Reset()
    {
        transform.KillTweens();
        transform.localScale = Vector3.One;
    }
}
