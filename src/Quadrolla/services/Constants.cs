namespace Quadrolla;

public static class Constants
{
    public const float VISIBLE_ANIM_TIME = 0.5f;
    public const float INVISIBLE_ANIM_TIME = 0.2f;
    public const float ANIM_DELAY_TIME = 0.1f;

    public const int DEFAULT_AVATAR_ID = 18;
    public const long DEFAULT_COIN = 1000;
    public const long DEFAULT_HINT = 3;
    public const long REWARD_COINS = 50;
    public const long RETURN_REWARD = 100;
    public const int RETURN_TIME = 55;

    public const string APP_ID = "com.tessarine.quadrolla";

    // The hosts are the deployer's to choose (assets/data/deployment.json); only the paths are ours.
    public static string ANDROID_LINK => DeploymentHosts.Current.StoreHost + "/store/apps/details?id=" + APP_ID;
    public static string FB_SHARE => DeploymentHosts.Current.ShareHost + "/share/share.php";
    public static string FB_WIN => DeploymentHosts.Current.ShareHost + "/share/won.php";
}

/// <summary>
/// The web hosts of this deployment, read from the text resource "deployment" so they can be
/// changed without rebuilding. A missing or unusable entry falls back to the default host.
/// </summary>
public sealed class DeploymentHosts
{
    public const string DefaultHost = "https://quadrolla.example.com";
    public const string ResourceName = "deployment";

    public string StoreHost { get; }
    public string ShareHost { get; }

    private DeploymentHosts(string storeHost, string shareHost)
    {
        StoreHost = storeHost;
        ShareHost = shareHost;
    }

    public static readonly DeploymentHosts Defaults = new(DefaultHost, DefaultHost);

    private static Resources? _readFrom;
    private static DeploymentHosts? _current;

    /// <summary>The hosts for the running world's assets, read once per assets set.</summary>
    public static DeploymentHosts Current
    {
        get
        {
            if (!World.HasCurrent) return Defaults;
            var world = World.Current;
            if (!ReferenceEquals(_readFrom, world.Resources))
            {
                _current = Read(world.Resources.LoadText(ResourceName), world.Log);
                _readFrom = world.Resources;
            }
            return _current ?? Defaults;
        }
    }

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _readFrom = null;
        _current = null;
    }

    public static DeploymentHosts Read(string? text, Log log)
    {
        if (text == null)
        {
            log.Warning($"no deployment settings; using {DefaultHost}");
            return Defaults;
        }
        var json = new MiniJsonObject(text);
        if (json.hash.Count == 0)
        {
            log.Warning($"deployment settings are not a JSON object; using {DefaultHost}");
            return Defaults;
        }
        return new DeploymentHosts(Host(json, "storeHost", log), Host(json, "shareHost", log));
    }

    // An absolute http(s) address with nothing after the host; a trailing slash is dropped.
    private static string Host(MiniJsonObject json, string key, Log log)
    {
        if (json.TryGetField(key, DefaultHost, out string text)
            && Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0
            && uri.UserInfo.Length == 0)
            return uri.GetLeftPart(UriPartial.Authority);
        log.Warning($"deployment setting \"{key}\" is not a web host; using {DefaultHost}");
        return DefaultHost;
    }
}
