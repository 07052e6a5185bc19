namespace Quadrolla;

/// <summary>The welcome screen: its shutter is simply open.</summary>
public class WelcomeScreen : Behaviour
{
    public ShutterAnim? shutterAnim;

    protected override void Start() => shutterAnim?.OpenShutter(false, null);
}
