namespace Quadrolla;

/// <summary>
/// One line between two neighbouring dots. Hidden (tinted clear) and unplaced until it is drawn,
/// restored from a saved game or hinted. A drawn line is white, or with seat-coloured lines on
/// (<see cref="Theme.SeatLines"/>) in the colour of the seat that drew it; the newest wears a
/// glow until the next line where the palette asks for one, or where lines wear seat colours.
/// What it holds of the position (<see cref="isComplete"/>, <see cref="isNewLine"/>) shows the
/// match's and is set as the match changes (see <see cref="MovePath"/>); <see cref="isTempComplete"/>
/// is a robot's look-ahead mark.
/// </summary>
public sealed class LineScript : Behaviour, IThemed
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
    /// <summary>The glow under the newest line; shown only while the line is the newest.</summary>
    public SpriteRenderer? lastGlow;
    /// <summary>The seat that drew the line (0 the first player, 1 the second, up to 3), or -1 when not known.</summary>
    public int drawnBy = -1;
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

    /// <param name="isMarkedByOwn">True when the first player drew it.</param>
    public void SetComplete(bool isMarkedByOwn) => SetComplete(isMarkedByOwn ? 0 : 1);

    /// <param name="seat">The seat that drew it.</param>
    public void SetComplete(int seat)
    {
        lineRenderer.KillTweens();
        drawnBy = seat;
        lineRenderer.color = DrawnTint(Theme.Current);
        lineRenderer.sprite = newLineSprite;
        DrawLine();
        isComplete = true;
        isTempComplete = true;
        isNewLine = true;
        isHintLine = false;
        hintBase?.SetActive(false);
        ShowGlow(Theme.Current);
    }

    /// <summary>A line of a resumed board; who drew it is not known.</summary>
    public void LoadLine(bool isNew)
    {
        lineRenderer.KillTweens();
        drawnBy = -1;
        lineRenderer.color = DrawnTint(Theme.Current);
        lineRenderer.sprite = isNew ? newLineSprite : oldLineSprite;
        DrawLine();
        isNewLine = isNew;
        isComplete = true;
        isTempComplete = true;
        isHintLine = false;
        hintBase?.SetActive(false);
        ShowGlow(Theme.Current);
    }

    public void SetLineColorToOld()
    {
        if (isComplete && isNewLine)
        {
            isNewLine = false;
            lineRenderer.sprite = oldLineSprite;
            ShowGlow(Theme.Current);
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

    public void Reset()
    {
        lineRenderer.KillTweens();
        lineRenderer.color = Color.clear;
        isHintLine = false;
        isComplete = false;
        isTempComplete = false;
        isNewLine = false;
        drawnBy = -1;
        hintBase?.SetActive(false);
        ShowGlow(Theme.Current);
    }

    private static bool SeatColoured(int seat) => Theme.SeatLines && seat >= 0;

    private Color DrawnTint(Palette palette) => SeatColoured(drawnBy) ? palette.Seat(drawnBy) : Color.white;

    private void ShowGlow(Palette palette)
    {
        if (lastGlow == null) return;
        bool show = isComplete && isNewLine && (palette.GlowsLastLine || SeatColoured(drawnBy));
        if (show) lastGlow.color = palette.LastLineGlow.WithAlpha(LastGlowAlpha);
        if (lastGlow.gameObject.activeSelf != show) lastGlow.gameObject.SetActive(show);
    }

    public const float LastGlowAlpha = 0.5f;

    public void ApplyTheme(Palette palette)
    {
        if (isComplete && !isHintLine) lineRenderer.color = DrawnTint(palette);
        ShowGlow(palette);
    }
}
