/*
 * A press stores the avatar's id in PlayerData and raises a static event; the enabled items, the
 * pressed one included, answer it by redrawing their mark, so they need no references to each
 * other. SetData has to supply an id first: until then avatarId is -1, and the item ignores
 * presses and stays unmarked.
 */
namespace Quadrolla;

/// <summary>
/// An avatar of the store's avatar panel. A press makes it the picture in the player's boxes;
/// the chosen one is marked.
/// </summary>
public class AvatarItem : StoreItem
{
    public static event Action<int>? OnAvatarChosen;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        OnAvatarChosen = null;
    }

    public int avatarId = -1;
    public Image? picture;
    public Image? frame;
    public GameObject? chosenMark;
    public Button? button;

    protected override void OnEnable() => OnAvatarChosen += ShowChosen;

    protected override void OnDisable() => OnAvatarChosen -= ShowChosen;

    public override void SetData(MiniJsonObject entry)
    {
        entry.TryGetField("id", -1, out int id);
        var sprite = id >= 0 ? world.Resources.LoadSprite(id.ToString()) : null;
        if (sprite == null)
        {
            world.Log.Warning($"avatar entry {entry} has no picture; it cannot be chosen");
            if (button != null) button.interactable = false;
            return;
        }
        // Set only once a picture is found, so a rejected entry keeps -1 and OnClick ignores it
        // even when there is no button to disable.
        avatarId = id;
        gameObject.name = "Avatar" + id;
        if (picture != null) picture.sprite = sprite;
        // The event is raised only on a press, so a new item must mark itself from the stored
        // choice.
        ShowChosen(PlayerData.CURRENT_AVATAR);
    }

    public void OnClick()
    {
        if (avatarId < 0) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        PlayerData.CURRENT_AVATAR = avatarId;
        OnAvatarChosen?.Invoke(avatarId);
    }

    private void ShowChosen(int chosen)
    {
        bool mine = avatarId >= 0 && chosen == avatarId;
        chosenMark?.SetActive(mine);
        if (frame == null) return;
        frame.outlineWidth = mine ? 8 : 0;
        frame.outlineColor = UIKit.Hint;
    }
}
