namespace Quadrolla;

/// <summary>A hint pack of the store's hint panel: shown, not sold (hints are free in this edition).</summary>
public class HintItem : StoreItem
{
    public Text? caption;

    public override void SetData(MiniJsonObject entry)
    {
        entry.TryGetField("hints", 0, out int hints);
        if (caption != null) caption.text = hints == 1 ? "1 Hint" : $"{hints} Hints";
    }
}
