namespace Quadrolla;

/// <summary>The hint read-out; nothing changes the count in this edition, so it keeps its caption.</summary>
public class Hint : Behaviour
{
    // Kept for the displays to listen to; nothing in this edition raises it.
    private static Action? _onHintUpdate;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _onHintUpdate = null;
    }

    public static event Action? OnHintUpdate
    {
        add => _onHintUpdate += value;
        remove => _onHintUpdate -= value;
    }

    public Text? hint_text;

    protected override void OnEnable() => OnHintUpdate += UpdateHint;

    protected override void OnDisable() => OnHintUpdate -= UpdateHint;

    public void UpdateHint() { }
}
