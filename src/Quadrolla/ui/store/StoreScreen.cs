/*
 * Start runs the shutter, fills the avatar and hint panels from their JSON catalogues and raises
 * ACTIVE_TAB through StoreTab. The opening tab thus takes the same path as a pressed one: the
 * event reaches OnClickStoreTab, which swaps the panels, and the tab buttons, which recolour
 * themselves. ClickOnBack closes the shutter and then calls Leave, which resets the tab and
 * changes the screen.
 */
namespace Quadrolla;

/// <summary>
/// The store: avatars, hints and coins on three tabs. The avatar and hint panels hold one item
/// per catalogue entry; back leads to the games hub and the next visit opens on the avatars.
/// </summary>
public class StoreScreen : Behaviour
{
    public enum Store { BuyAvatar = 0, BuyHint = 1, BuyCoin = 2 }

    public static Store ACTIVE_TAB = Store.BuyAvatar;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        ACTIVE_TAB = Store.BuyAvatar;
    }

    public string? avatarList;
    public string? hintList;
    public ShutterAnim? shutterAnim;
    public GameObject? buyAvatar;
    public GameObject? buyHint;
    public GameObject? buyCoin;
    public string? avatarItemTemplate;
    public Transform? avatarContentPanel;
    public string? hintItemTemplate;
    public Transform? hintContentPanel;

    protected override void OnEnable() => StoreTab.OnClickStoreTab += OnClickStoreTab;

    protected override void OnDisable()
    {
        StoreTab.OnClickStoreTab -= OnClickStoreTab;
        // Removing a handler that is not attached does nothing, so this also holds after
        // ClickOnBack or before the shutter has opened.
        UIController.CloseScreen -= ClickOnBack;
    }

    protected override void Start()
    {
        shutterAnim?.CloseShutter(false, null);
        // Attached from the callback, so that UIController.CloseScreen cannot close this screen
        // while the shutter is still opening.
        shutterAnim?.OpenShutter(true, () => UIController.CloseScreen += ClickOnBack);
        Fill(avatarList, avatarItemTemplate, avatarContentPanel);
        Fill(hintList, hintItemTemplate, hintContentPanel);
        // OnEnable has already subscribed this screen, so it hears its own call and shows the
        // first panel.
        if (StoreTab.HasSubscribers) StoreTab.Raise(ACTIVE_TAB);
    }

    private void Fill(string? catalogue, string? template, Transform? container)
    {
        var list = new MiniJsonArray(catalogue ?? "");
        if (list.jsonArray == null) world.Log.Warning("a store catalogue is not a JSON array; its panel stays empty");
        if (template == null || container == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var item = world.Templates.Instantiate(template, container);
            // An entry whose template gives no object is skipped alone; the rest are still made.
            if (item == null) continue;
            if (item.transform.parent != container) item.transform.SetParent(container, false);
            item.rectTransform.anchoredPosition = Vector2.Zero;
            item.transform.localScale = Vector3.One;
            if (!item.activeSelf) item.SetActive(true);
            item.GetComponent<StoreItem>()?.SetData(list.Get(i));
        }
        // Runs once, after the loop, because the items were all left at position zero.
        container.gameObject.GetComponent<ListLayout>()?.Arrange();
    }

    public void OnClickStoreTab(Store tab)
    {
        // Hiding all three first keeps at most one panel visible.
        buyAvatar?.SetActive(false);
        buyHint?.SetActive(false);
        buyCoin?.SetActive(false);
        switch (tab)
        {
            case Store.BuyCoin: buyCoin?.SetActive(true); break;
            case Store.BuyHint: buyHint?.SetActive(true); break;
            case Store.BuyAvatar: buyAvatar?.SetActive(true); break;
        }
    }

    public void ClickOnBack()
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        // Detached before the shutter moves, so a second CloseScreen cannot start another close
        // during the first.
        UIController.CloseScreen -= ClickOnBack;
        if (shutterAnim == null) { Leave(); return; }
        shutterAnim.CloseShutter(true, Leave);
    }

    private static void Leave()
    {
        ACTIVE_TAB = Store.BuyAvatar;
        UIController._instance?.UpdateScreen(UIController.SCREEN.GAMELIST_SCREEN);
    }
}
