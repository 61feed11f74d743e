/*
 * Keeps a press count that survives restarts: Start loads it and hooks the button, and each press
 * stores the new count, replays the bounce and redraws through the same Show that Start uses.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;

namespace OreWorks.Scenes;

/// <summary>The demo's collect button: a press bounces it and fills the progress bar a little more.</summary>
public sealed class DemoButton : Component
{
    private const string ClicksKey = "DemoClicks";
    private int clicks;

    public RectTransform? Fill { get; set; }

    public Text? Counter { get; set; }

    protected override void Start()
    {
        clicks = Engine.Engine.Prefs.GetInt(ClicksKey, 0);
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        Show();
    }

    private void OnClick()
    {
        clicks++;
        Engine.Engine.Prefs.SetInt(ClicksKey, clicks);
        // Ends a bounce still running and restores full size, so quick presses do not start from a
        // half-grown scale.
        Transform.DOKill(complete: true);
        Transform.LocalScale = Vector3.One;
        Transform.DOScale(1.08f, 0.08f).SetEase(Ease.OutQuad).SetUpdate(true).SetLoops(2, LoopType.Yoyo);
        Show();
    }

    private void Show()
    {
        if (Fill != null)
        {
            // Ten steps: 0 clicks fill 0.1, 4 fill 0.5, 9 fill 1, and the tenth wraps to 0.1.
            var f = 0.1f + (0.9f * ((clicks % 10) / 9f));
            Fill.DOKill();
            Fill.AnchorMax = new Vector2(f, 1);
        }

        if (Counter != null)
        {
            Counter.Value = clicks.ToString(CultureInfo.InvariantCulture);
        }
    }
}
