namespace Quadrolla;

/// <summary>The coin read-out; nothing changes the amount in this edition, so it keeps its caption.</summary>
public class Coin : Behaviour
{
    // Kept for the displays to listen to; nothing in this edition raises it.
    private static Action? _onCoinUpdate;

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
