namespace Quadrolla;

public sealed class LoadingScreen : Behaviour
{
    public static LoadingScreen _instance = null!;
    public static bool LOADING_ON;
    protected override void Awake() => _instance = this;
    public static void ShowMoveLoading() { LOADING_ON = true; }
    public static void RemoveLoading() { LOADING_ON = false; }
}
