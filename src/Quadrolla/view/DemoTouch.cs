namespace Quadrolla;

/// <summary>A placeholder that keeps a camera reference and does nothing each frame.</summary>
public class DemoTouch : Behaviour
{
    public Camera? camera;

    protected override bool NeedsFrames => false;

    protected override void Update() { }
}
