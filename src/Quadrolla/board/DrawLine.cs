/*
 * Collects the pointer's world positions frame by frame and feeds them to a line renderer, which
 * Awake finds on the object or adds. The point list and the renderer's positions grow together,
 * and a pointer press empties both to start a new path.
 */
namespace Quadrolla;

/// <summary>Draws the pointer's path; a debugging aid that nothing else reads.</summary>
public sealed class DrawLine : Behaviour
{
    public LineRenderer lineRenderer = null!;
    public List<Vector3> pointsList = new();
    public bool isMousePressed;

    private static readonly Color Green = new(0, 1, 0, 1);

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        lineRenderer.startWidth = 0.1f;
        lineRenderer.endWidth = 0.1f;
        lineRenderer.startColor = Green;
        lineRenderer.endColor = Green;
        lineRenderer.positionCount = 0;
        isMousePressed = false;
    }

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        var input = world.Input;
        if (input.PointerDown)
        {
            isMousePressed = true;
            lineRenderer.positionCount = 0;
            pointsList.Clear();
            lineRenderer.startColor = Green;
            lineRenderer.endColor = Green;
        }
        else if (input.PointerUp)
        {
            isMousePressed = false;
        }
        var camera = Camera.main;
        if (camera == null) return;
        var p = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition.X, input.PointerPosition.Y, 0));
        // Flattened onto the board plane before the comparison, so stored and new points differ
        // only in x and y.
        p.Z = 0;
        // A resting pointer gives the same point every frame; skipping exact repeats keeps the
        // list from growing.
        if (pointsList.Contains(p)) return;
        pointsList.Add(p);
        // The count is raised first so that the last index exists when its position is set.
        lineRenderer.positionCount = pointsList.Count;
        lineRenderer.SetPosition(pointsList.Count - 1, p);
    }
}
