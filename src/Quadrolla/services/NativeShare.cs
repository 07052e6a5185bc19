namespace Quadrolla;

public class NativeShare : Behaviour
{
    public static NativeShare? instance;
    public bool isProcessing;

    protected override void Awake() => instance = this;

    public static void DoShare(string URL) => World.Current.Platform.OpenURL(URL);
}
