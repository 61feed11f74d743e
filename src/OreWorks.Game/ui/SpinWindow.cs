/*
 * Runs the lucky wheel from the ad to the payout. A click asks for a rewarded ad, whose callback
 * StartSpin draws the segment, records the prize as owed and starts the tween; EndSpin then pays
 * the debt and sends the flying coins. The outcome is fixed before the wheel moves, so the
 * animation only has to land on it. isSpinning spans the turn and blocks both another spin and
 * closing.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The lucky wheel: one spin per watched ad within the day's allowance. The wheel turns three full turns onto the
/// drawn segment and pays once it stands still; while it turns neither button acts.
/// </summary>
public sealed class SpinWindow : BaseWindowWrapper<SpinWindow>
{
    public const float SpinTime = 3f;

    private readonly MsgSubscriptions msg = new();

    private Tween? spinTween;

    public Transform? spinBg;

    public Button? btnHire;

    public Button? btnClose;

    public Text? txtFree;

    public SpinWindow()
    {
        msg.On(SendType.ADTimeChange, _ => RefreshFree());
    }

    public List<SpinView> views { get; } = [];

    public bool isSpinning { get; private set; }

    /// <summary>The wheel's turn in degrees about its axis, counted up over the spins.</summary>
    public float angle { get; private set; }

    public int lastIndex { get; private set; }

    public override void InitCtrl()
    {
        spinBg = Transform.Find("Root/BG/spinBg");
        btnHire = Find<Button>("Root/BG/btnHire");
        btnClose = Find<Button>("Root/BG/btnClose");
        txtFree = Find<Text>("Root/BG/TextSpinFree");
        if (spinBg != null)
        {
            for (var i = 0; i < spinBg.ChildCount; i++)
            {
                views.Add(new SpinView(spinBg.GetChild(i).GameObject));
            }
        }

        btnHire?.OnClick.AddListener(OnSpinClick);
        btnClose?.OnClick.AddListener(CloseWindow);
        Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>().SetText("Lucky Spin");
        Transform.Find("Root/BG/btnHire/Text")?.GameObject.GetComponent<Text>().SetText("SPIN");
    }

    public override void OnPreOpen()
    {
        var list = SpinMgr.Instance.infoList;
        var n = list.Count;
        for (var i = 0; i < views.Count; i++)
        {
            if (i < n)
            {
                views[i].SetData(list[i]);
                // Slots are spread evenly, each turned backwards by its share: with 8 rewards,
                // slot 2 sits at -90 degrees, so turning the wheel by +90 brings it upright.
                // StartSpin relies on this same layout for its target.
                views[i].go.Transform.LocalRotation = Mathx.Euler(0, 0, -360f * i / n);
            }
            else
            {
                views[i].Hide();
            }
        }

        RefreshFree();
    }

    public override void InitMsg() => msg.Register();

    public override void ClearMsg() => msg.Unregister();

    /// <summary>A spin running when the window goes (Esc) still pays: the ad was watched.</summary>
    public override void CloseWindow()
    {
        if (isSpinning)
        {
            return;
        }

        base.CloseWindow();
    }

    public void RefreshFree() => NotAdsMgr.Instance.GetRemainTimeDesc(txtFree, ADType.Spin);

    private void OnSpinClick()
    {
        if (isSpinning)
        {
            return;
        }

        // The click only requests the ad; the wheel starts from the callback.
        VnAdMgr.Instance.ShowRewardAD(ADType.Spin, StartSpin);
    }

    private void StartSpin()
    {
        // Checked again because the ad callback comes later than the click, when another spin may
        // already be turning.
        if (isSpinning || spinBg == null)
        {
            return;
        }

        var k = SpinMgr.Instance.GetSpinIndex();
        lastIndex = k;

        // The prize is the player's from the draw on, in the same save as the spin it used.
        var prize = SpinMgr.Instance.GetSpinInfo(k);
        // An id of 0 stands for no debt: the draw found no prize, or the reward has no currency.
        var owed = prize?.RewardCurrency is { } currency
            ? RewardLedger.Instance.Owe(currency, prize.GetRewardValue(), "the lucky wheel")
            : 0;
        var n = SpinMgr.Instance.infoList.Count;
        // The draw gives a reward's Index, which need not equal its position, so the slot is
        // searched for; the angle depends on the position.
        var slot = views.FindIndex(v => v.info != null && v.info.refSpin.Index == k);
        // FindIndex gives -1 when no view matches; Max turns that into slot 0.
        var target = n == 0 ? 0 : 360f * Math.Max(0, slot) / n;
        var from = angle;
        // Removes the current offset within a turn, adds the target's and then three turns. From
        // 1170 (offset 90) to a target of 45 it gives 1170 - 45 + 1080 = 2205, which is 6 full
        // turns plus 45.
        var to = from + (target - (from % 360f)) + 1080f;
        isSpinning = true;
        var wheel = spinBg;
        spinTween = EngineServices.Tweens.To(from, to, SpinTime, a =>
            {
                // Kept up to date so that the next spin starts where this one stopped.
                angle = a;
                wheel.LocalRotation = Mathx.Euler(0, 0, a);
            })
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .OnComplete(() => EndSpin(k, owed));
    }

    private void EndSpin(int k, long owed)
    {
        spinTween = null;
        // Cleared before any return below, or the window could neither spin again nor close.
        isSpinning = false;
        var info = SpinMgr.Instance.GetSpinInfo(k);
        if (info == null)
        {
            return;
        }

        var isDiamond = info.refSpin.RewardType == RewardType.Diamond;
        // The amount is read before Pay settles the entry, and comes from the debt so that it
        // matches what was recorded at the draw; without an entry the reward's present value is
        // used.
        var value = RewardLedger.Instance.Owed.FirstOrDefault(r => r.Id == owed)?.Amount ?? info.GetRewardValue();
        if (owed != 0 && !RewardLedger.Instance.Pay(owed))
        {
            // Paid already, when the game quit mid-turn.
            return;
        }

        var rect = GetComponent<RectTransform>();
        var at = rect == null ? Vector3.Zero : new Vector3(rect.ScreenCenter, 0);
        // Diamonds fly in the number won, while cash uses a fixed 20 coins whatever the amount.
        Send.SendMsg(SendType.ShowFlyCoin, isDiamond ? CurrencyType.Diamond : CurrencyType.Cash, at, isDiamond ? (int)value : 20);
    }
}
