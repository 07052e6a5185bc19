/*
 * Holds one board line's state and picture and moves it between undrawn, hinted and drawn. SetDot
 * has to run first, because DrawLine places the line from its two dots. A played move goes through
 * SetComplete, a restored line through LoadLine, and SetLineColorToOld later ages a new line or
 * drops a hint. SetComplete, LoadLine, ResetHintLine and Reset stop the hint's pulse before
 * tinting, so the tween can't overwrite the new colour.
 */
namespace Quadrolla;

/// <summary>
/// One line between two neighbouring dots. Hidden (tinted clear) and unplaced until it is drawn,
/// restored from a saved game or hinted.
/// </summary>
public sealed class LineScript : Behaviour
{
    public const int HORIZONTAL_LINE = 1;
    public const int VERTICAL_LINE = 2;
    /// <summary>Opacity of the steady layer under a hint, so the pulse's faintest point stays visible.</summary>
    public const float HINT_BASE_ALPHA = 0.45f;

    public int lineID;
    public SpriteRenderer lineRenderer = null!;
    public DotScript startDot = null!, endDot = null!;
    public Sprite? newLineSprite, oldLineSprite, hintLineSprite;
    /// <summary>The steady layer under a hint's pulse; shown only while the line is the hint.</summary>
    public GameObject? hintBase;
    public bool isComplete;
    /// <summary>
    /// Set and cleared here together with isComplete, but TempComplete lets other code change it
    /// alone.
    /// </summary>
    public bool isTempComplete;
    public bool isNewLine;
    public bool isHintLine;
    public int type;

    public int LineID => lineID;
    public bool Complete => isComplete;
    public bool NewLine => isNewLine;
    public bool TempComplete { get => isTempComplete; set => isTempComplete = value; }

    protected override void Awake()
    {
        // The template normally supplies the renderer; a bare object still gets one.
        lineRenderer = GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        lineRenderer.color = Color.clear;
    }

    public void SetDot(DotScript start, DotScript end, int type, int id)
    {
        startDot = start;
        endDot = end;
        this.type = type;
        lineID = id;
    }

    /// <summary>
    /// Sets only position and rotation, not visibility. A horizontal line with dots at x 0 and 2 is
    /// centred at x 1; a type other than VERTICAL_LINE is laid out as horizontal.
    /// </summary>
    public void DrawLine()
    {
        var a = startDot.transform.position;
        var b = endDot.transform.position;
        if (type == VERTICAL_LINE)
        {
            transform.position = new Vector3(a.X, (a.Y + b.Y) / 2f, -1.9f);
            transform.eulerZ = 90f;
        }
        else
        {
            transform.position = new Vector3((a.X + b.X) / 2f, a.Y, -1.9f);
            transform.eulerZ = 0f;
        }
    }

    public void SetComplete(bool isMarkedByOwn)
    {
        lineRenderer.KillTweens();
        lineRenderer.color = Color.white;
        lineRenderer.sprite = newLineSprite;
        DrawLine();
        isComplete = true;
        isTempComplete = true;
        isNewLine = true;
        isHintLine = false;
        hintBase?.SetActive(false);
    }

    public void LoadLine(bool isNew)
    {
        lineRenderer.KillTweens();
        lineRenderer.color = Color.white;
        lineRenderer.sprite = isNew ? newLineSprite : oldLineSprite;
        DrawLine();
        isNewLine = isNew;
        isComplete = true;
        isTempComplete = true;
        isHintLine = false;
        hintBase?.SetActive(false);
    }

    /// <summary>
    /// An undrawn line without a hint, or a drawn line that is already old, is left as it is.
    /// </summary>
    public void SetLineColorToOld()
    {
        if (isComplete && isNewLine)
        {
            isNewLine = false;
            lineRenderer.sprite = oldLineSprite;
        }
        else if (isHintLine)
        {
            ResetHintLine();
        }
    }

    public void SetHint()
    {
        isHintLine = true;
        lineRenderer.sprite = hintLineSprite;
        lineRenderer.color = Color.white;
        // Fades from full to 0.1 and jumps back, looping without end, so it runs until KillTweens.
        lineRenderer.TweenAlpha(0.1f, 0.5f).SetLoops(-1, LoopType.Restart);
        DrawLine();
        hintBase?.SetActive(true);
    }

    /// <summary>
    /// Leaves isComplete alone, so call it only on an undrawn line; a drawn one would turn
    /// invisible yet still count as drawn.
    /// </summary>
    public void ResetHintLine()
    {
        lineRenderer.KillTweens();
        isHintLine = false;
        lineRenderer.color = Color.clear;
        hintBase?.SetActive(false);
    }

    /// <summary>
    /// Keeps dots, type and id, so a replay can draw the same line again without SetDot.
    /// </summary>
    public void Reset()
    {
        lineRenderer.KillTweens();
        lineRenderer.color = Color.clear;
        isHintLine = false;
        isComplete = false;
        isTempComplete = false;
        isNewLine = false;
        hintBase?.SetActive(false);
    }
}
