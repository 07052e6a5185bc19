using System.Text.Json;

namespace Quadrolla.Rules;

// The document's text: read whole and checked for kinds before anything uses it.
public sealed partial record SavedGame
{
    /// <summary>
    /// Longest stored text read. The largest board's document is a few kilobytes; a text far
    /// beyond that is not a saved game, and parsing it would stall the game.
    /// </summary>
    public const int MaxText = 1 << 20;

    private static readonly JsonDocumentOptions ShapeCheck = new() { MaxDepth = 256 };

    /// <summary>
    /// The document in <paramref name="text"/>; the empty text is a document with every key
    /// absent. Null, and what is wrong, when the text is no board document.
    /// </summary>
    public static SavedGame? Read(string text, out string? problem)
    {
        problem = null;
        if (text.Length > MaxText)
        {
            problem = $"the stored text is too large ({text.Length} characters, at most {MaxText})";
            return null;
        }
        if (string.IsNullOrWhiteSpace(text)) return new SavedGame();
        if (!IsObject(text))
        {
            problem = NotAnObject;
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize(text, SavedGameJson.Default.SavedGame) ?? throw new JsonException();
        }
        catch (JsonException e)
        {
            var key = e.Path is { Length: > 2 } path && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : null;
            problem = key == null ? NotAnObject : $"\"{key}\" has a value of the wrong kind";
            return null;
        }
    }

    private const string NotAnObject = "the stored text is not a JSON object";

    private static bool IsObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, ShapeCheck);
            return document.RootElement.ValueKind == JsonValueKind.Object && WholeTexts(document.RootElement);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Texts are decoded only when read; decode every one now, so half a character (a lone
    // surrogate escape) anywhere makes the text unreadable, as it always did; so does a key twice.
    private static bool WholeTexts(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    var names = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var property in element.EnumerateObject())
                        if (!names.Add(property.Name) || !WholeTexts(property.Value)) return false;
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                        if (!WholeTexts(item)) return false;
                    return true;
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Writes the document's text.</summary>
    public void Write(Utf8JsonWriter writer) => JsonSerializer.Serialize(writer, this, SavedGameJson.Default.SavedGame);

    public string ToJson() => JsonSerializer.Serialize(this, SavedGameJson.Default.SavedGame);
}
