/*
 * Keeps two saved things: how often each capped rewarded placement was used today, and which form
 * of ad removal is active. VnAdMgr asks here before showing an ad and reports each reward back
 * through AddRewardPlusCount. init loads the state once and subscribes to messages that store the
 * latest time, restart the removal period and reset the daily counts. Update then ends a Limit
 * removal when its time runs out. ADTimeChange is sent after changes to the counts or the removal
 * form, so listeners can redraw.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Ads;

/// <summary>Daily allowances of the capped rewarded placements and the ad-removal state with its expiry.</summary>
public sealed class NotAdsMgr : Singleton<NotAdsMgr>
{
    public const string REMOVE_AD_KEY = SaveKeys.REMOVE_AD_KEY;
    public const string Purchase_AD_TIME = SaveKeys.Purchase_AD_TIME;
    public const string RemoveAt7DayTime_SAVE_KEY = SaveKeys.RemoveAt7DayTime_SAVE_KEY;
    /// <summary>
    /// Seconds in seven days: 7 x 86400.
    /// </summary>
    public const long SevenDay = 604800;
    public const string RemainFormat = "Free attempts: {0}/{1}";
    public const string RemainFormat_Ads = "Ad views: {0}/{1}";
    public const float CycleTime = 1f;

    /// <summary>
    /// The keys also define which placements are capped at all; one that is missing here has no
    /// daily limit.
    /// </summary>
    private readonly Dictionary<ADType, int> limitRewardADList = new()
    {
        [ADType.Spin] = 10,
        [ADType.FreeUpgrade] = 10,
        [ADType.BuildUpgrade] = 10,
        [ADType.CEOUpgrade] = 5,
    };

    /// <summary>
    /// How many seven-day spans the Limit removal lasts, counted from RemoveADTime.
    /// </summary>
    private int _RemoveAt7DayTime = 1;
    /// <summary>
    /// The removal form as its saved number. It must change together with removeADType and the
    /// stored key, because RemoveAds tests this number while the other checks read the enum.
    /// </summary>
    private int m_isRemoveAD;
    /// <summary>
    /// The second the removal period starts, not the second it ends.
    /// </summary>
    private long m_removeADTime;
    private float timer;
    private bool initialised;

    // The latest wall-clock second seen; a clock set back reads as this, so a removal is never lengthened.
    private long latestNow;

    public RemoveADType removeADType { get; private set; }

    public int RemoveAt7DayTime
    {
        get => _RemoveAt7DayTime;
        private set
        {
            _RemoveAt7DayTime = value;
            LocalSave.SetInt(RemoveAt7DayTime_SAVE_KEY, value);
        }
    }

    public long RemoveADTime
    {
        get => m_removeADTime;
        private set
        {
            m_removeADTime = value;
            LocalSave.SetString(Purchase_AD_TIME, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Any removal is active, so interstitials stay away.</summary>
    public bool IsRemoveAnyAD => removeADType != RemoveADType.None;

    /// <summary>The banner is hidden in the two stronger forms.</summary>
    public bool IsRemoveBanner => removeADType is RemoveADType.Plus or RemoveADType.Limit;

    public void init()
    {
        // A second run would register the message handlers again.
        if (initialised)
        {
            return;
        }

        initialised = true;
        // Set through the field, since the property would write back the value just read.
        _RemoveAt7DayTime = LocalSave.GetInt(RemoveAt7DayTime_SAVE_KEY, 1);
        m_isRemoveAD = LocalSave.GetInt(REMOVE_AD_KEY, 0);
        // A saved number that matches no member, such as 9, counts as no removal.
        removeADType = Enum.IsDefined((RemoveADType)m_isRemoveAD) ? (RemoveADType)m_isRemoveAD : RemoveADType.None;
        m_removeADTime = Math.Max(0, LocalSave.GetLong(Purchase_AD_TIME));
        var seen = LocalSave.GetLong(SaveKeys.RemoveADSeenTime);
        var now = Math.Max(TimeMgr.Instance.GetTimeStamp(true), seen);
        if (m_removeADTime > now)
        {
            // A purchase in the future would keep the removal from ever running out: count it from now, so the
            // time left is at most its full duration.
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"NotAdsMgr: the ad-removal time lies {m_removeADTime - now} s ahead of the clock; counting it from now"));
            // Goes through the property, so the corrected start is saved as well.
            RemoveADTime = now;
        }

        // The latest time seen survives a restart: started on a clock set back, the removal counts down from it.
        latestNow = Math.Max(m_removeADTime, seen);
        Send.RegisterMsg(SendType.SaveGame, OnSaveGame);
        Send.RegisterMsg(SendType.RemoveAd, OnRemoveAD);
        Send.RegisterMsg(SendType.DayGoby, ResetRewardPlusCount);
    }

    public void RemoveAds(RemoveADType type)
    {
        // Plus is final: Update lets only Limit run out, and this return keeps a later call from
        // replacing Plus with a weaker form.
        if ((RemoveADType)m_isRemoveAD == RemoveADType.Plus)
        {
            return;
        }

        m_isRemoveAD = (int)type;
        LocalSave.SetInt(REMOVE_AD_KEY, m_isRemoveAD);
        removeADType = type;
        Log.Info("Remove Inter AD Success!");
        if (type == RemoveADType.Limit)
        {
            // Adds a span, so buying Limit again before it ends extends the total.
            RemoveAt7DayTime += 1;
        }

        if (type is RemoveADType.Limit or RemoveADType.Plus)
        {
            // The new form is already set at this point, so ShowBannerAD refuses to bring the
            // banner back.
            VnAdMgr.Instance.HideBanner();
        }

        // Open windows show "Free attempts" instead of "Ad views" from now on.
        Send.SendMsg(SendType.ADTimeChange, Send.Empty);
    }

    public int GetRewardPlusCount(ADType adType) => LocalSave.GetInt(SaveKeys.RewardPlus(adType), 0);

    public int GetRewardPlusMaxCount(ADType adType) => limitRewardADList.GetValueOrDefault(adType);

    public bool HasAllowance(ADType adType) => limitRewardADList.ContainsKey(adType);

    /// <summary>
    /// Gives 0 both for a used-up placement and for an uncapped one; HasAllowance tells them apart.
    /// </summary>
    public int GetRemainRemoveADTime(ADType adType) =>
        HasAllowance(adType) ? Math.Max(0, GetRewardPlusMaxCount(adType) - GetRewardPlusCount(adType)) : 0;

    /// <summary>
    /// False for uncapped placements, so ShowRewardAD never turns those away for their count.
    /// </summary>
    public bool IsMaxRewardPlusCount(ADType adType) =>
        HasAllowance(adType) && GetRewardPlusCount(adType) >= GetRewardPlusMaxCount(adType);

    public void AddRewardPlusCount(ADType adType, int n)
    {
        if (!HasAllowance(adType) || n <= 0)
        {
            return;
        }

        // Capped so a stray extra count cannot push the remaining allowance below zero.
        var count = Math.Min(GetRewardPlusMaxCount(adType), GetRewardPlusCount(adType) + n);
        // With a limit of 5 and 4 used, adding 3 stores 5, not 7.
        LocalSave.SetInt(SaveKeys.RewardPlus(adType), count);
        Send.SendMsg(SendType.ADTimeChange, Send.Empty);
    }

    /// <summary>
    /// Runs on the DayGoby message and ignores its payload. One ADTimeChange follows after all
    /// counts are zero.
    /// </summary>
    public void ResetRewardPlusCount(object[] payload)
    {
        foreach (var adType in limitRewardADList.Keys)
        {
            LocalSave.SetInt(SaveKeys.RewardPlus(adType), 0);
        }

        Send.SendMsg(SendType.ADTimeChange, Send.Empty);
    }

    /// <summary>
    /// Whether the reward is given without an ad. This is not a pure query: when Plus or Limit is
    /// active and the allowance is used up, it also shows a tip.
    /// </summary>
    public bool IsRemoveRewardAD(ADType adType)
    {
        if (removeADType is not (RemoveADType.Plus or RemoveADType.Limit))
        {
            return false;
        }

        if (IsMaxRewardPlusCount(adType))
        {
            GameHooks.ShowTip("Waiting to refresh!");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Start plus spans minus now, in seconds: a start of 1000 with one span, read at 605000,
    /// leaves 800. Zero or less means the time is over.
    /// </summary>
    public long GetRemainTime() => RemoveADTime + (RemoveAt7DayTime * SevenDay) - Now();

    public void GetRemainTimeDesc(Text? text, ADType adType)
    {
        var format = removeADType is RemoveADType.Plus or RemoveADType.Limit ? RemainFormat : RemainFormat_Ads;
        text.SetTextFormat(format, GetRemainRemoveADTime(adType), GetRewardPlusMaxCount(adType));
    }

    public void OnRemoveAD(object[] payload)
    {
        RemoveADTime = Now();
    }

    private void OnSaveGame(object[] payload) => LocalSave.SetLong(SaveKeys.RemoveADSeenTime, Now());

    /// <summary>
    /// Never runs backwards: after 5000 was seen, a clock showing 4000 still gives 5000 until it
    /// passes that. It is also never earlier than the start of the removal.
    /// </summary>
    private long Now()
    {
        latestNow = Math.Max(latestNow, Math.Max(m_removeADTime, TimeMgr.Instance.GetTimeStamp(true)));
        return latestNow;
    }

    public void Update()
    {
        if (removeADType != RemoveADType.Limit)
        {
            return;
        }

        // Adds up frame time so that the clock and the expiry are checked about once a second
        // instead of each frame.
        timer += EngineServices.Time.DeltaTime;
        if (timer < CycleTime)
        {
            return;
        }

        timer = 0;
        if (GetRemainTime() <= 0)
        {
            // Back to zero, so the next Limit purchase, which adds one, lasts a single span.
            RemoveAt7DayTime = 0;
            // From here IsRemoveBanner is false, and the periodic check in VnAdMgr.Update can show
            // the banner again.
            removeADType = RemoveADType.None;
            m_isRemoveAD = 0;
            LocalSave.SetInt(REMOVE_AD_KEY, 0);
            Log.Info("Limit ad removal ended");

            // Rewarded buttons put their ad mark back.
            Send.SendMsg(SendType.ADTimeChange, Send.Empty);
        }
    }
}
