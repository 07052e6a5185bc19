namespace Quadrolla;

/// <summary>The persisted settings, through the preference store.</summary>
public static class PlayerData
{
    public static string class_name = "com.tessarine.quadrolla";

    private static PreferenceStore Store => World.Current.Preferences;

    public static bool SOUND
    {
        get => Store.GetInt(string.Format("{0}.sound", class_name), 1) == 1;
        set { Store.SetInt(string.Format("{0}.sound", class_name), value ? 1 : 0); Store.Save(); }
    }

    public static bool TUTORIAL
    {
        get => Store.GetInt(string.Format("{0}.TUTORIAL", class_name), 1) == 1;
        set { Store.SetInt(string.Format("{0}.TUTORIAL", class_name), value ? 1 : 0); Store.Save(); }
    }
}
