/*
 * Turns the JSON text of the advertising settings into one object that the network and the
 * rewarded video read from as they run. Read starts from the field initialisers and replaces them
 * entry by entry, so an entry of the wrong kind costs only its own setting and a warning in the
 * log. A null text, or one that yields no entries, leaves the defaults in place.
 */
namespace Quadrolla;

/// <summary>
/// The advertising settings of this deployment, read from the text resource "ads": the
/// application and unit identifiers, whether requests come from test devices, and how the
/// house network behaves (load delay, a switch that makes every load fail, the reward).
/// A missing file or entry takes the default.
/// </summary>
public sealed class AdsConfig
{
    public const string ResourceName = "ads";

    public string appId = "quadrolla-house-app";
    public string rewardedUnitId = "quadrolla-house/rewarded";
    public string interstitialUnitId = "quadrolla-house/interstitial";
    public string bannerUnitId = "quadrolla-house/banner";
    public bool showTestAds;
    /// <summary>
    /// Looked at when a request's delay ends, not when it starts, so a change also reaches requests
    /// still in flight.
    /// </summary>
    public bool failLoads;
    /// <summary>
    /// Reported only if the network has no refusal of its own; an uninitialised network or a blank
    /// unit identifier goes first.
    /// </summary>
    public string failMessage = "No fill";
    public float loadDelay = 1.5f;
    public float rewardedSeconds = 5f;
    public string rewardType = "coins";
    public double rewardAmount = 50;

    public static AdsConfig Read(string? text, Log log)
    {
        var config = new AdsConfig();
        if (text == null)
        {
            log.Warning("no advertising settings; using the defaults");
            return config;
        }
        var json = new MiniJsonObject(text);
        if (json.hash.Count == 0)
        {
            log.Warning("advertising settings are not a JSON object; using the defaults");
            return config;
        }
        config.appId = Text(json, "appId", config.appId, log);
        config.rewardedUnitId = Text(json, "rewardedUnitId", config.rewardedUnitId, log);
        config.interstitialUnitId = Text(json, "interstitialUnitId", config.interstitialUnitId, log);
        config.bannerUnitId = Text(json, "bannerUnitId", config.bannerUnitId, log);
        config.showTestAds = Flag(json, "showTestAds", config.showTestAds, log);
        config.failLoads = Flag(json, "failLoads", config.failLoads, log);
        config.failMessage = Text(json, "failMessage", config.failMessage, log);
        // Held to 0 to 30 seconds: an entry of 45 becomes 30, and -1 becomes 0, so the delay
        // handed to the timer is not negative.
        config.loadDelay = Math.Clamp(Number(json, "loadDelay", config.loadDelay, log), 0, 30);
        // At least one second, so the countdown has a length to divide by; an entry of 0 becomes
        // 1.
        config.rewardedSeconds = Math.Clamp(Number(json, "rewardedSeconds", config.rewardedSeconds, log), 1, 60);
        config.rewardType = Text(json, "rewardType", config.rewardType, log);
        // Passes through a float, so an amount keeps about seven significant digits; it has no
        // range check.
        config.rewardAmount = Number(json, "rewardAmount", (float)config.rewardAmount, log);
        return config;
    }

    // An entry of the wrong kind keeps the default and says so.
    private static string Text(MiniJsonObject json, string key, string fallback, Log log)
    {
        if (json.TryGetField(key, fallback, out string value)) return value;
        log.Warning($"advertising setting \"{key}\" is not a text; using {fallback}");
        return fallback;
    }

    private static bool Flag(MiniJsonObject json, string key, bool fallback, Log log)
    {
        if (json.TryGetField(key, fallback, out bool value)) return value;
        log.Warning($"advertising setting \"{key}\" is not true or false; using {fallback}");
        return fallback;
    }

    private static float Number(MiniJsonObject json, string key, float fallback, Log log)
    {
        // A missing key is normal and takes the default without a warning.
        if (!json.hash.TryGetPropertyValue(key, out var node)) return fallback;
        // The kind check turns away a quoted "2.5", and the finite check keeps infinity and NaN
        // out of the settings.
        if (node is System.Text.Json.Nodes.JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
            && MiniJsonText.TryFloat(node, out var f) && float.IsFinite(f))
            return f;
        log.Warning($"advertising setting \"{key}\" is not a number; using {fallback}");
        return fallback;
    }
}
