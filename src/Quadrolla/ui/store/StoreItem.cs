namespace Quadrolla;

/// <summary>An item copied into a store panel for one catalogue entry.</summary>
public abstract class StoreItem : Behaviour
{
    public abstract void SetData(MiniJsonObject entry);
}
