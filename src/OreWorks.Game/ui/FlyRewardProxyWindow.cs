/*
 * Runs one flying offer icon through tweens and a per-frame check. Update or the ShowFlyReward
 * message calls Show, which starts the fly-in through Reset and picks the kind of offer; when the
 * fly-in ends, RepeMove drifts the icon and reschedules itself through coDelay. Once
 * REWARD_DISAPPEAR_TIME has passed, Update sets isRecycle and RecycleMove flies the icon out,
 * ending in Hide. A tap hides it and passes the offer to FlyRewardWindow. Positions are kept in
 * plan units and multiplied by Unit on their way to Trans.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// Carries the flying reward icon: it flies in from the right, drifts from side to side every seven seconds and
/// leaves after thirty. Opened at the first offer and never closed; only the icon shows and hides.
/// </summary>
public sealed class FlyRewardProxyWindow : BaseWindowWrapper<FlyRewardProxyWindow>
{
    public const float ANIM_TIME = 4.0f;

    public const float WAIT_TIME = 3.0f;

    public const float REWARD_DISAPPEAR_TIME = 30.0f;

    public const float EnterTime = 2f;

    /// <summary>
    /// Canvas units per unit of the icon's path plan: the spawn point lies just off the right edge of a 720-wide
    /// canvas, and the lowest wobble stays above the bottom bar, where the icon can still be tapped.
    /// </summary>
    public static readonly Vector3 Unit = new(110f, 55f, 1f);

    /// <summary>
    /// One plan unit down, which is 55 canvas units; InitCtrl adds it to spawnPos, repePos and
    /// posList alike.
    /// </summary>
    private static readonly Vector3 offsetPos = new(0, -1, 0);

    private readonly MsgSubscriptions msg = new();

    public GameObject? ItemGO;

    public Transform? Trans;

    public Button? btnReward;

    public List<GameObject> rewardModelList { get; } = [];

    public FlyRewardProxyWindow()
    {
        msg.On(SendType.ShowFlyReward, _ => OnShowFlyReward())
            .On(SendType.TryResetWorld, _ => Hide());
    }

    public Vector3 spawnPos { get; private set; } = new(4, 0, 0);

    public Vector3 repePos { get; private set; } = new(2, 3, 0);

    public List<Vector3> posList { get; } = [new(2, 3, 0), new(0, 0, 0), new(2, -3, 0)];

    /// <summary>
    /// Side of the latest drift, 1 for right and -1 for left: RepeMove flips it, and RecycleMove
    /// leaves by that side.
    /// </summary>
    public int dir { get; private set; } = 1;

    /// <summary>
    /// UnscaledTime at the last Reset, so the thirty seconds include the fly-in.
    /// </summary>
    public double startTime { get; private set; }

    public Tween? moveTW { get; private set; }

    public Tween? repeTW { get; private set; }

    public Tween? coDelay { get; private set; }

    /// <summary>
    /// True from the start of the fly-out until the next Reset; it keeps Update from starting the
    /// exit again on each frame.
    /// </summary>
    public bool isRecycle { get; private set; }

    /// <summary>
    /// Set only by a Coin draw; another kind leaves an earlier amount here, which FlyRewardWindow
    /// neither shows nor pays for that kind.
    /// </summary>
    public double reward { get; private set; }

    public FlyRewardType curRewardType { get; private set; }

    /// <summary>Whether the icon is on screen.</summary>
    public bool IsShown => ItemGO is { ActiveSelf: true };

    /// <summary>Draws the offered kind among the candidates; a test sets it to choose.</summary>
    public Func<int, int> Pick { get; set; } = static n => EngineServices.Random.Next(n);

    public override void InitCtrl()
    {
        ItemGO = Transform.Find("Root/FlyReward")?.GameObject;
        Trans = ItemGO?.Transform;
        btnReward = Find<Button>("Root/FlyReward/Button");
        var fly = Transform.Find("Root/FlyReward/Button/fly");
        for (var i = 0; fly != null && i < fly.ChildCount; i++)
        {
            rewardModelList.Add(fly.GetChild(i).GameObject);
        }

        spawnPos += offsetPos;
        // Must shift together with posList, because RandomPos finds the current point by comparing
        // positions. The points become (2, 2), (0, -1) and (2, -4).
        repePos += offsetPos;
        for (var i = 0; i < posList.Count; i++)
        {
            posList[i] += offsetPos;
        }

        btnReward?.OnClick.AddListener(OnRewardClick);
        ItemGO?.SetActive(false);
    }

    public override void InitMsg() => msg.Register();

    public override void ClearMsg() => msg.Unregister();

    protected override void Update()
    {
        if (!hasOpen || ItemGO == null)
        {
            return;
        }

        if (BoostMgr.Instance.IsShowFly && !IsShown)
        {
            if (moveTW is { IsActive: true } && repeTW is { IsActive: true })
            {
                ItemGO.SetActive(true);
            }
            else
            {
                Show();
            }
        }

        if (IsShown && !isRecycle && EngineServices.Time.UnscaledTime - startTime >= REWARD_DISAPPEAR_TIME)
        {
            isRecycle = true;
            // RecycleMove does not cancel coDelay itself; left running, it would call RepeMove and
            // pull the icon back in during its exit.
            StopAnim();
            RecycleMove();
        }
    }

    public void Show()
    {
        Reset();
        var candidates = new List<FlyRewardType> { FlyRewardType.Coin, FlyRewardType.Boost, FlyRewardType.AutoCollect };
        if (FactoryMgr.Instance.AutoCollect)
        {
            candidates.Remove(FlyRewardType.AutoCollect);
        }

        if (FactoryMgr.Instance.BoostOpen)
        {
            candidates.Remove(FlyRewardType.Boost);
        }

        // Coin is never removed, so the list holds at least one entry and the upper bound is
        // valid. With Coin and Boost left, a Pick result of 5 is clamped to 1 and gives Boost.
        curRewardType = candidates[Math.Clamp(Pick(candidates.Count), 0, candidates.Count - 1)];
        if (curRewardType == FlyRewardType.Coin)
        {
            reward = FactoryMgr.Instance.GetFlyReward();
            // Reset has already started the fly-in by now, so leaving here has to stop it or
            // RepeMove would follow on an icon with no offer.
            if (reward <= 0)
            {
                // Nothing worth offering: the next frame draws again while the offer stands.
                StopAnim();
                return;
            }
        }

        var picture = curRewardType switch
        {
            FlyRewardType.Coin => "Bonus_3",
            FlyRewardType.Boost => "Bonus_2",
            _ => "Bonus_1",
        };
        foreach (var m in rewardModelList)
        {
            m.SetActive(m.Name == picture);
        }

        ItemGO?.SetActive(true);
    }

    /// <summary>
    /// Update calls Show again on a later frame if BoostMgr still reports IsShowFly, so hiding
    /// lasts only once that flag is down.
    /// </summary>
    public void Hide()
    {
        Send.SendMsg(SendType.HideFlyReward);
        StopAnim();
        ItemGO?.SetActive(false);
    }

    public void Reset()
    {
        RandomPos();
        isRecycle = false;
        if (Trans == null)
        {
            return;
        }

        Trans.LocalPosition = spawnPos * Unit;
        startTime = EngineServices.Time.UnscaledTime;
        dir = 1;
        moveTW?.Kill();
        moveTW = Trans.DOLocalMove(repePos * Unit, EnterTime).SetEase(Ease.InOutQuad).SetUpdate(true).OnComplete(() =>
        {
            moveTW = null;
            RepeMove();
        });
    }

    /// <summary>
    /// Each call mirrors the new point to the other side. After Reset dir is 1, so the first drift
    /// flips it to -1 and (2, 2) becomes (-2, 2), or (-220, 110) on the canvas; a point with X 0
    /// stays in the middle.
    /// </summary>
    public void RepeMove()
    {
        if (Trans == null)
        {
            return;
        }

        RandomPos();
        dir = -dir;
        var end = new Vector3(repePos.X * dir, repePos.Y, repePos.Z);
        repeTW?.Kill();
        repeTW = Trans.DOLocalPath(GetMovePath(Trans.LocalPosition / Unit, end, 5), ANIM_TIME)
            .SetEase(Ease.InOutQuad).SetUpdate(true).OnComplete(() => repeTW = null);
        coDelay?.Kill();
        // Four seconds of drift plus three of rest; the chain goes on until StopAnim kills it.
        coDelay = EngineServices.Tweens.DelayedCall(ANIM_TIME + WAIT_TIME, RepeMove).SetUpdate(true);
    }

    public void RecycleMove()
    {
        if (Trans == null)
        {
            return;
        }

        var end = new Vector3(spawnPos.X * dir, spawnPos.Y, spawnPos.Z);
        repeTW = Trans.DOLocalPath(GetMovePath(Trans.LocalPosition / Unit, end, 5), EnterTime)
            .SetEase(Ease.InOutQuad).SetUpdate(true).OnComplete(() =>
            {
                repeTW = null;
                Hide();
            });
    }

    public void StopAnim()
    {
        moveTW?.Kill();
        repeTW?.Kill();
        coDelay?.Kill();
        moveTW = null;
        repeTW = null;
        coDelay = null;
    }

    /// <summary>A new resting point, never the one the icon rests at now.</summary>
    public void RandomPos()
    {
        // The bound ends the search if the draws keep hitting the current point; repePos then
        // stays as it was.
        for (var guard = 0; guard < 64; guard++)
        {
            var p = posList[EngineServices.Random.Next(posList.Count)];
            if (Vector3.DistanceSquared(p, repePos) >= 1e-10f)
            {
                repePos = p;
                return;
            }
        }
    }

    /// <summary>A wobbling path in canvas units: up and down around a line from start to end.</summary>
    public static Vector3[] GetMovePath(Vector3 start, Vector3 end, int number)
    {
        var pts = new Vector3[number];
        pts[0] = new Vector3(start.X, 1.2f * start.Y, start.Z);
        for (var i = 1; i < number; i++)
        {
            // X advances by a fifth of the distance when number is 5: from 2 to -2 it gives 2,
            // 1.2, 0.4 and -0.4. The last point is then overwritten with end, so the final leg is
            // twice as long as the others.
            pts[i] = new Vector3(pts[i - 1].X + ((end.X - start.X) / number), (1.2f * start.Y) + GetRamdomLength(i), start.Z);
        }

        pts[^1] = end;
        for (var i = 0; i < number; i++)
        {
            pts[i] *= Unit;
        }

        return pts;
    }

    public static float GetRamdomLength(int i)
    {
        // 0.05 to 0.15 plan units, about 3 to 8 canvas units once scaled; odd points go up and
        // even ones down, which makes the wobble.
        var r = 0.05f + (0.1f * EngineServices.Random.NextSingle());
        return i % 2 == 1 ? r : -r;
    }

    private void OnShowFlyReward()
    {
        // An icon already on screen and not leaving keeps its offer and its remaining time.
        if (isRecycle || !IsShown)
        {
            isRecycle = false;
            Show();
        }
    }

    private void OnRewardClick()
    {
        // Copied before Hide sends its message, so whatever that sets off cannot change the offer
        // that was tapped.
        var type = curRewardType;
        var offered = reward;
        Hide();
        FlyRewardWindow.Instance?.OpenWindow(type, offered);
    }
}
