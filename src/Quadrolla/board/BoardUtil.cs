namespace Quadrolla;

public static class BoardUtil
{
    public static void ShowPlayHint() =>
        DialogManager.SetSingleButtonDialog("Long press on a dot, drag to any of the available dots and release to make your move. You can pinch to zoom the board if needed.", null);
}
