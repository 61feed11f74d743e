using System.Numerics;
using OreWorks.Engine.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The full-screen fade of world travel: the cover slides down while fading in, the callback runs one frame after
/// the screen is fully covered, then the cover slides away again.
/// </summary>
public sealed class BlackWindow : BaseWindowWrapper<BlackWindow>
{
    public Image? BlackImg;

    public RectTransform? blackRect;

    public bool IsOpen = true;

    public bool IsWorking;

    public bool AutoClose;

    public Action? action;

    public float Speed = 0.5f;

    public float timer = 1;

    public float lastdeltaTime = 1f / 30f;

    // Counts down to the frame after full cover, when the callback runs.
    private int actionDelayFrames = -1;

    public void OpenBlack(Action? action, bool autoClose, float speed)
    {
        timer = 1;
        WindowMgr.Instance.OpenWindow<BlackWindow>();
        this.action = action;
        AutoClose = autoClose;
        Speed = speed;
        IsOpen = true;
        IsWorking = true;
        actionDelayFrames = -1;
        PlaceCover(timer);
    }

    public void CloseBlack()
    {
        timer = 0;
        PlaceCover(0);
        IsOpen = false;
        IsWorking = true;
    }

    public override void InitCtrl()
    {
        BlackImg = Find<Image>("BlackImg");
        blackRect = BlackImg?.RectTransform;
    }

    public override void OnPreOpen()
    {
        timer = 1;
        PlaceCover(timer);
    }

    protected override void Update()
    {
        var dt = EngineServices.Time.UnscaledDeltaTime;
        if (actionDelayFrames >= 0 && actionDelayFrames-- == 0)
        {
            var a = action;
            action = null;
            a?.Invoke();
            if (AutoClose)
            {
                CloseBlack();
            }
        }

        if (!IsWorking)
        {
            return;
        }

        if (IsOpen)
        {
            timer -= Speed * dt;
            if (timer <= 0)
            {
                timer = 0;
                IsWorking = false;
                actionDelayFrames = 0;
            }

            PlaceCover(timer);
        }
        else if (dt <= 10 * lastdeltaTime)
        {
            // A frame far longer than the last is the rebuild done under the cover: the fade waits it out.
            PlaceCover(timer);
            timer += dt * Speed;
            if (timer >= 1)
            {
                IsWorking = false;
                CloseWindow();
                timer = 1;
            }
        }

        lastdeltaTime = dt;
    }

    private void PlaceCover(float t)
    {
        if (blackRect == null || BlackImg == null)
        {
            return;
        }

        blackRect.AnchoredPosition = new Vector2(0, t * ScreenHeight());
        BlackImg.Color = BlackImg.Color with { A = 1 - t };
    }

    private float ScreenHeight()
    {
        var h = GetComponent<RectTransform>()?.Rect.Height ?? 0;
        return h > 0 ? h : EngineServices.Screen.Height;
    }
}
