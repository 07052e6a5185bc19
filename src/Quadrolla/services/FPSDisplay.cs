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

    protected override void Update()
    {
        if (display == null || !world.Input.GetKeyDown(TOGGLE_KEY)) return;
        display.SetActive(!display.activeSelf);
    }

    /// <summary>A small read-out in the top-left corner, hidden until switched on.</summary>
    public static FPSDisplay BuildDisplay(Transform parent)
    {
        var card = UIKit.Card("FPSDisplay", parent, UIKit.TopLeft, new Vector2(190, -46), new Vector2(340, 76),
            UIKit.PanelDark.WithAlpha(0.8f), 18);
        card.shadow = 0;
        card.raycastTarget = false;
        var text = UIKit.Label("Text", card.transform, "FPS - ", UIKit.SmallSize, UIKit.Hint);
        var display = card.gameObject.AddComponent<FPSDisplay>();
        display.fpsText = text;
        card.gameObject.SetActive(false);
        return display;
    }
}
