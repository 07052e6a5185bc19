namespace Quadrolla;

/// <summary>The coin read-out; nothing changes the amount in this edition, so it keeps its caption.</summary>
public class Coin : Behaviour
{
    // Kept for the displays to listen to; nothing in this edition raises it.
    private static Action? _onCoinUpdate;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _onCoinUpdate = null;
    }

    public static event Action? OnCoinUpdate
    {
        add => _onCoinUpdate += value;
        remove => _onCoinUpdate -= value;
    }

    public Text? coin;

    protected override void OnEnable() => OnCoinUpdate += UpdateCoin;

    protected override void OnDisable() => OnCoinUpdate -= UpdateCoin;

    public void UpdateCoin() { }
}
