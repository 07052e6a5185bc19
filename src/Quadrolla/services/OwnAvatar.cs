namespace Quadrolla;

/// <summary>The picture of the avatar the player chose in the store, for what shows their boxes outside a game.</summary>
public static class OwnAvatar
{
    /// <summary>The chosen avatar's picture name; the default one when the stored choice has no picture.</summary>
    public static string PictureName(Resources resources)
    {
        var chosen = PlayerData.CURRENT_AVATAR.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return resources.LoadSprite(chosen) != null ? chosen
            : Constants.DEFAULT_AVATAR_ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
