using System.Globalization;

namespace Quadrolla;

/// <summary>Shows the frame rate, averaged and refreshed twice a second.</summary>
public class FPSDisplay : Behaviour
{
    public Text? fpsText;
    public float updateInterval = 0.5f;
    public float accum;
    public float frames;
    public float timeleft;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A frame without time has no rate.
        if (dt <= 0) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames += 1;
        if (timeleft <= 0)
        {
            if (fpsText != null) fpsText.text = "FPS - " + (accum / frames).ToString("f2", CultureInfo.InvariantCulture);
            timeleft = updateInterval;
            accum = 0;
            frames = 0;
        }
    }
}

/// <summary>Switches the frame-rate display on and off with a key (F3).</summary>
public class FPSSwitch : Behaviour
{
    public const Key TOGGLE_KEY = Key.F3;

    public GameObject? display;

    // Reacts to input and to changes made in frames that run anyway; counts no time.
    protected override bool NeedsFrames => false;

    protected override void Update()
    {
        if (display == null || !world.Input.GetKeyDown(TOGGLE_KEY)) return;
        display.SetActive(!display.activeSelf);
    }

    /// <summary>
    /// A small read-out hidden until switched on, low in the bottom-left corner: below the board's
    /// margin and the screens' footnotes, clear of every header and button.
    /// </summary>
    public static FPSDisplay BuildDisplay(Transform parent)
    {
        var card = UIKit.Card("FPSDisplay", parent, new Vector2(0, 0), new Vector2(138, 32), new Vector2(260, 52),
            UIKit.PanelDark.WithAlpha(0.8f), 14);
        card.shadow = 0;
        card.raycastTarget = false;
        var text = UIKit.Label("Text", card.transform, "FPS - ", 30, UIKit.Hint);
        var display = card.gameObject.AddComponent<FPSDisplay>();
        display.fpsText = text;
        card.gameObject.SetActive(false);
        return display;
    }
}
