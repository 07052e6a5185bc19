namespace Quadrolla;

public sealed class BoxScript : Behaviour
{
    public int row, col;
    public DotScript[] dotScripts = new DotScript[4];
    public int weight, vWeight;
    public bool isOwnBox, isNewlyComplete;
    public int turnIndex;
    public Transform backGround = null!;

    protected override void Awake()
    {
        backGround = new GameObject("fill").transform;
        backGround.SetParent(transform, false);
        backGround.localScale = Vector3.Zero;
    }

    public void SetRowCol(int row, int col) { this.row = row; this.col = col; turnIndex = 0; }
    public bool isComplete() => weight == 4 || vWeight == 4;
    public bool IsNewlyComplete()
    {
        if (!isNewlyComplete && isComplete()) { isNewlyComplete = true; return true; }
        return false;
    }
    public void AddWeight(int w) { if (weight <= 3) { weight += w; vWeight = weight; } }
    public void SetWhoOwnedBox(bool fl, int turnIndex, Action? callBack)
    {
        this.turnIndex = turnIndex;
        isOwnBox = fl;
        if (callBack != null) backGround.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(callBack);
        else backGround.localScale = Vector3.One;
    }
}
