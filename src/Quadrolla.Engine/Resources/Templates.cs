namespace Quadrolla.Engine;

/// <summary>Named factories that build object trees ("UI/GAME_SCREEN", "Board/Box", ...).</summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<Transform?, GameObject>> _factories = new();

    public void Register(string name, Func<Transform?, GameObject> factory) => _factories[name] = factory;
    public bool Has(string name) => _factories.ContainsKey(name);
    public IEnumerable<string> Names => _factories.Keys;

    /// <summary>A fresh tree under <paramref name="parent"/>, or none (logged) when the name is unknown.</summary>
    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!_factories.TryGetValue(name, out var f))
        {
            World.Current.Log.Warning($"no template named {name}");
            return null;
        }
        try { return f(parent); }
        catch (Exception e)
        {
            World.Current.Log.Exception(e, $"template {name}");
            return null;
        }
    }
}
