namespace Quadrolla;

/// <summary>The settings switched from Options, each applied at once and kept.</summary>
public static class OptionSwitches
{
    /// <summary>The Expert's line as the hint, or the classic evaluator's.</summary>
    public static OptionSwitch BestHintButton(Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null) =>
        OptionSwitch.CreateWide("BestHintButton", "icon_hint",
            () => PlayerData.BEST_HINTS ? "Best-move hints On" : "Best-move hints Off",
            () => PlayerData.BEST_HINTS = !PlayerData.BEST_HINTS, parent, anchor, position, size);

    /// <summary>Each press takes the next palette: Classic, Dark, Colour-safe, then Classic again.</summary>
    public static OptionSwitch ThemeButton(Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null) =>
        OptionSwitch.CreateWide("ThemeButton", "icon_theme", () => "Theme: " + Theme.Current.Name,
            NextTheme, parent, anchor, position, size);

    /// <summary>"Lines: Plain" draws every line alike, "Lines: Player Colours" in its drawer's colour.</summary>
    public static OptionSwitch LinesButton(Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null) =>
        OptionSwitch.CreateWide("LinesButton", "icon_lines",
            () => Theme.SeatLines ? "Lines: Player Colours" : "Lines: Plain",
            () => Theme.UseSeatLines(!Theme.SeatLines), parent, anchor, position, size);

    /// <summary>The strategy tip shown when a game ends.</summary>
    public static OptionSwitch TipsButton(Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null) =>
        OptionSwitch.CreateWide("TipsButton", "icon_info", () => PlayerData.TIPS ? "Tips On" : "Tips Off",
            () => PlayerData.TIPS = !PlayerData.TIPS, parent, anchor, position, size);

    private static void NextTheme()
    {
        var all = Palettes.All;
        int at = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i] == Theme.Current) at = i;
        Theme.Use(all[(at + 1) % all.Count]);
    }
}
