/*
 * Shows a timed advertisement and reports its outcome through three callbacks: reward, leave and
 * close. Build wires the callbacks before handing the panel to the network, then Update takes
 * frame time off the remaining seconds and Refresh redraws from that state. The reward is reported
 * once, when the count runs out; the panel then stays up until it is closed. Closing goes through
 * the base class, which tells the network first and the requester afterwards, so a close with no
 * earlier reward report means the video was skipped.
 */
using System.Globalization;

namespace Quadrolla;

/// <summary>
/// The rewarded video: a panel that counts down and rewards when the count reaches zero.
/// Closing before the end forfeits the reward.
/// </summary>
public class RewardedVideoPanel : NetworkPanel
{
    public Text? countdownText;
    public Text? captionText;
    public RectTransform? progressFill;
    public Text? buttonLabel;
    public Button? closeButton;
    public Button? learnMoreButton;

    public float duration = 5f;
    public float remaining;
    public bool rewarded;

    /// <summary>
    /// Shared by the track and by Refresh, so a full fill ends exactly at the track's right edge.
    /// </summary>
    private const float BarWidth = 660;

    private Action? _onRewarded;
    private Action? _onLeave;

    public static RewardedVideoPanel Build(AdNetwork network, float seconds, bool testAd, Action onRewarded, Action onLeave,
        Action onClose)
    {
        var root = UIKit.Root("RewardedVideo", network.panelParent);
        UIKit.Backdrop("Background", root.transform, UIKit.PanelDark.WithAlpha(0.92f));
        var panel = root.AddComponent<RewardedVideoPanel>();
        panel._onRewarded = onRewarded;
        panel.ShownBy(network, onClose);
        panel._onLeave = onLeave;
        panel.duration = seconds;
        panel.remaining = seconds;

        TipPanel.Badge(root.transform, testAd ? "Test Ad" : "Ad");

        var card = UIKit.PopupCard("Card", root.transform, UIKit.Center, Vector2.Zero, new Vector2(880, 1180));
        var t = card.transform;
        UIKit.Icon("Icon", t, "icon_video", 130, UIKit.Top, new Vector2(0, -120), UIKit.Hint);
        UIKit.PlacedLabel("Title", t, "Rewarded video", UIKit.HeadingSize, UIKit.Top, new Vector2(0, -250), new Vector2(780, 90));

        var logoImage = UIKit.Logo(t, UIKit.Center, new Vector2(0, 150), new Vector2(720, 216));
        // Tapping the advertisement itself goes to the store page, as with any advertisement.
        logoImage.raycastTarget = true;
        var logoButton = logoImage.gameObject.AddComponent<Button>();
        logoButton.targetGraphic = logoImage;
        logoButton.AddListener(panel.Leave);
        panel.learnMoreButton = logoButton;

        panel.countdownText = UIKit.PlacedLabel("Countdown", t, "", 150, UIKit.Center, new Vector2(0, -90),
            new Vector2(400, 190), UIKit.Accent);
        panel.countdownText.bestFit = false;

        var track = UIKit.Card("Progress", t, UIKit.Center, new Vector2(0, -225), new Vector2(BarWidth, 30), UIKit.PanelDark, 15);
        track.shadow = 0;
        track.raycastTarget = false;
        var fill = UIKit.Node("Fill", track.transform);
        var fr = fill.rectTransform;
        // Both anchors sit on the left edge and span the track's height, so sizeDelta.x is the
        // fill's whole width, and the left pivot makes it grow to the right.
        fr.anchorMin = new Vector2(0, 0);
        fr.anchorMax = new Vector2(0, 1);
        fr.pivot = new Vector2(0, 0.5f);
        fr.anchoredPosition = Vector2.Zero;
        fr.sizeDelta = new Vector2(0, 0);
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = UIKit.Accent;
        fillImage.cornerRadius = 15;
        fillImage.raycastTarget = false;
        panel.progressFill = fr;

        panel.captionText = UIKit.PlacedLabel("Caption", t, "", UIKit.BodySize, UIKit.Center, new Vector2(0, -310),
            new Vector2(780, 80), UIKit.TextDim);

        panel.closeButton = UIKit.TextButton("CloseButton", t, "Skip", null, false, UIKit.Bottom, new Vector2(0, 130),
            new Vector2(560, 140), panel.Close);
        panel.buttonLabel = panel.closeButton.gameObject.FindChild("Label")?.GetComponent<Text>();

        // The countdown and caption labels are created empty; this gives them their starting text
        // before the panel is shown.
        panel.Refresh();
        network.ShowPanel(root);
        root.SetActive(true);
        return panel;
    }

    // The countdown runs on frame time until the reward.
    protected override bool NeedsFrames => !rewarded && !Closed;

    protected override void Update()
    {
        // Escape does what the button does: skips before the reward, closes after it.
        if (world.Input.GetKeyDown(Key.Escape)) { Close(); return; }
        if (rewarded || Closed) return;
        // A duration of zero or less reaches the reward on the first update that gets here.
        remaining -= Time.DeltaTime;
        if (remaining <= 0)
        {
            remaining = 0;
            // Set before the callback runs, so the guard above already holds and the reward cannot
            // be reported a second time.
            rewarded = true;
            _onRewarded?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        // Rounded up, so 4.2 seconds left reads 5, and 0 appears only when the time is really
        // over.
        int whole = (int)MathF.Ceiling(remaining);
        if (countdownText != null) countdownText.text = whole.ToString(CultureInfo.InvariantCulture);
        if (progressFill != null)
        {
            // With 4.2 of 5 seconds left, done is 0.16 and the fill is 105.6 wide. A duration of
            // zero or less counts as finished, which avoids dividing by zero.
            float done = duration <= 0 ? 1 : 1 - remaining / duration;
            progressFill.sizeDelta = new Vector2(BarWidth * Math.Clamp(done, 0, 1), 0);
        }
        if (captionText != null)
        {
            captionText.text = rewarded ? "Reward earned!" : $"Reward in {whole} s";
            captionText.color = rewarded ? UIKit.Hint : UIKit.TextDim;
        }
        if (buttonLabel != null) buttonLabel.text = rewarded ? "Close" : "Skip";
    }

    /// <summary>
    /// Reports the departure, then opens the store page. The panel is not closed and the countdown
    /// is not reset, so the reward can still be earned, and each further tap reports and opens
    /// again.
    /// </summary>
    public void Leave()
    {
        if (Closed) return;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        _onLeave?.Invoke();
        world.Platform.OpenURL(Constants.ANDROID_LINK);
    }
}
