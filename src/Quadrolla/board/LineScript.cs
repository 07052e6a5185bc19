namespace Quadrolla;

public sealed class LineScript : Behaviour
{
    public const int HORIZONTAL_LINE = 1;
    public const int VERTICAL_LINE = 2;
    public int lineID;
    public SpriteRenderer lineRenderer = null!;
    public DotScript startDot = null!, endDot = null!;
    public bool isComplete, isTempComplete, isNewLine, isHintLine;
    public int type;

    protected override void Awake() { lineRenderer = gameObject.AddComponent<SpriteRenderer>(); lineRenderer.color = Color.clear; }

    public void SetDot(DotScript start, DotScript end, int type, int id) { startDot = start; endDot = end; this.type = type; lineID = id; }
    public void DrawLine() { }
    public void SetComplete(bool isMarkedByOwn)
    {
        lineRenderer.KillTweens();
        lineRenderer.color = Color.white;
        isComplete = isTempComplete = isNewLine = true;
        isHintLine = false;
    }
    public void SetLineColorToOld()
    {
        if (isComplete && isNewLine) isNewLine = false;
        else if (isHintLine) ResetHintLine();
    }
    public void SetHint()
    {
        isHintLine = true;
        lineRenderer.color = Color.white;
        lineRenderer.TweenAlpha(0.1f, 0.5f).SetLoops(-1, LoopType.Restart);
        DrawLine();
    }
    public void ResetHintLine() { lineRenderer.KillTweens(); isHintLine = false; lineRenderer.color = Color.clear; }
}
