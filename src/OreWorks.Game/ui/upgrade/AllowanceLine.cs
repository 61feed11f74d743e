using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// The "Ad views: n/m" line of a window that sells levels for ads. Once the day's allowance is used up it flips
/// about its vertical axis every 1.5 s between the allowance and the time until it refills.
/// </summary>
public sealed class AllowanceLine
{
    public const float CycleTime = 1.5f;

    public const string remainTIme = "Refresh time:{0}";

    private readonly ADType adType;
    private bool showingCountdown;
    private float tick;

    public AllowanceLine(Text? text, ADType adType)
    {
        this.text = text;
        this.adType = adType;
    }

    public Text? text { get; }

    public bool isShowTime { get; private set; } = true;

    public float timer { get; private set; } = 1;

    /// <summary>Remaining allowance at the last refresh.</summary>
    public int LogTime { get; private set; }

    public void OnPreOpen()
    {
        timer = 1;
        isShowTime = true;
        SetAngle(0);
    }

    public void Refresh()
    {
        if (text == null)
        {
            return;
        }

        LogTime = NotAdsMgr.Instance.GetRemainRemoveADTime(adType);
        showingCountdown = LogTime <= 0 && !isShowTime;
        if (showingCountdown)
        {
            text.SetTextFormat(remainTIme, TimeMgr.Instance.GetNexDayIntervalDes());
        }
        else
        {
            NotAdsMgr.Instance.GetRemainTimeDesc(text, adType);
        }
    }

    /// <summary>Per frame while the window is open.</summary>
    public void Update(float dt)
    {
        if (text == null || LogTime > 0)
        {
            return;
        }

        timer += isShowTime ? dt : -dt;
        if (timer > CycleTime || timer < -CycleTime)
        {
            timer = Math.Clamp(timer, -CycleTime, CycleTime);
            isShowTime = !isShowTime;
        }

        var k = Math.Clamp(CycleTime * timer, -1f, 1f);
        SetAngle(90f * MathF.Cos(MathF.PI / 2 * k));

        // The text changes while the line stands edge-on, so the switch is never seen.
        if (MathF.Abs(timer) < dt / 2 || MathF.Abs(timer) < 1e-4f)
        {
            Refresh();
        }
        else if (showingCountdown && (tick += dt) >= 1)
        {
            // The countdown ticks while it is on show.
            tick = 0;
            text.SetTextFormat(remainTIme, TimeMgr.Instance.GetNexDayIntervalDes());
        }
    }

    private void SetAngle(float degrees)
    {
        if (text != null)
        {
            text.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        }
    }
}
