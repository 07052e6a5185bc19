namespace Quadrolla.Engine;

/// <summary>Fades a whole interface subtree and can stop it from taking input.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    protected internal override void FoldDrawnState(ref StateHash h) => h.Add(alpha);
}
