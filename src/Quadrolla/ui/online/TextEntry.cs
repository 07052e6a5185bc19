namespace Quadrolla;

/// <summary>
/// A one-line text field fed by the keyboard while it is live: typed characters (those
/// <see cref="Accepts"/> lets in, up to <see cref="maxLength"/>), Backspace, and Enter to submit.
/// </summary>
public class TextEntry : Behaviour
{
    /// <summary>What a field lets in: a length, the characters, and a shaping of the whole (such as upper case).</summary>
    public sealed record Rule(int MaxLength, Func<char, bool> Accepts, Func<string, string> Shape)
    {
        /// <summary>A display name as the server takes it: letters, digits, spaces, - and _.</summary>
        public static readonly Rule Name = new(20, c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_', s => s.TrimStart().Replace("  ", " "));
        /// <summary>An invitation code: six letters or digits, shown in capitals.</summary>
        public static readonly Rule Code = new(6, char.IsAsciiLetterOrDigit, s => s.ToUpperInvariant());
        /// <summary>A square board in boxes: "3", or "3 x 3" as the board-size screen writes it.</summary>
        public static readonly Rule Size = new(7, c => char.IsAsciiDigit(c) || c is 'x' or 'X' or ' ', s => s.TrimStart().ToLowerInvariant());
    }

    public Text? display;
    public int maxLength = 20;
    public Func<char, bool> Accepts = c => !char.IsControl(c);
    public Func<string, string> Shape = s => s;
    public event Action? Submitted;

    public string Value { get; set; } = "";

    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        var input = World.Current.Input;
        bool changed = false;
        foreach (var c in input.TypedText)
        {
            if (Value.Length >= maxLength || !Accepts(c)) continue;
            Value = Shape(Value + c);
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && Value.Length > 0)
        {
            input.Use(Key.Backspace);
            Value = Value[..^1];
            changed = true;
        }
        if (changed || (display != null && display.text != Value + "|")) Show();
        if (input.GetKeyDown(Key.Enter))
        {
            input.Use(Key.Enter);
            Submitted?.Invoke();
        }
    }

    public void Show()
    {
        if (display != null) display.text = Value + "|";
    }
}
