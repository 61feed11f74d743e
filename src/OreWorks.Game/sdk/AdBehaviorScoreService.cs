/*
 * Keeps one saved profile and turns ad events into two numbers, an action score and a completion
 * rate, which GetCurrentInterstitialCooldown combines into an interval. Event methods change the
 * profile, set the dirty flag, refresh the affected number and save. A click is held as a pending
 * candidate: pause and background events mark it, a return to the foreground clears it, and
 * otherwise OnColdStart settles it in the next run. OnColdStart is also where the score catches up
 * with the current day count.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Sdk;

/// <summary>
/// Scores how the player takes ads (taps on ad buttons, rewards earned, interstitials closed, clicks, leaving
/// through an ad) and how often ads are watched to the end; the tier of the score stretches the interstitial
/// interval for players who react badly to ads.
/// </summary>
public sealed class AdBehaviorScoreService : Singleton<AdBehaviorScoreService>
{
    public const string ProfileKey = "SDKBundle_AD_BEHAVIOR_PROFILE";

    /// <summary>A pause or background this soon after a click counts as the click leaving the game.</summary>
    public const double ClickJumpWindowSeconds = 1.5;

    /// <summary>A pending click older than this at the next start is too old to blame for the quit.</summary>
    public const double ClickJumpExpirySeconds = 600;

    /// <summary>
    /// Enums are written by name, so renaming an action type that is already stored makes the
    /// profile fail to read, and Load then starts an empty one.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private AdBehaviorProfileData profile;
    /// <summary>
    /// Set by each change to the stored lists or the pending click; Save does nothing without it
    /// and clears it only after the write.
    /// </summary>
    private bool dirty;

    public AdBehaviorScoreService() => profile = Load();

    /// <summary>
    /// Replacing the settings does not recompute the stored score; a new day window or minimum
    /// count shows at the next RecalculateScore, while tiers and caps are read on each lookup.
    /// </summary>
    public SDKBundleSettings Settings { get; set; } = new();

    public AdBehaviorProfileData Profile => profile;

    /// <summary>Interstitials shown as interstitials in this run.</summary>
    public int SessionInterstitialShown { get; private set; }

    /// <summary>
    /// Arms are tried from the top, so each bound is inclusive: day 100 gives 27 and day 101 gives
    /// 18. Zero or negative days also give 27.
    /// </summary>
    public static int GetBaseScoreByLivingDays(int d) => d switch
    {
        <= 100 => 27,
        <= 150 => 18,
        <= 200 => 15,
        <= 250 => 12,
        <= 300 => 9,
        <= 350 => 8,
        <= 400 => 7,
        <= 500 => 6,
        <= 600 => 5,
        <= 800 => 4,
        <= 1250 => 3,
        _ => 2,
    };

    /// <summary>
    /// Weights scale with the base score by integer division. On day 120 the base is 18, so a
    /// button tap weighs 4, a reward 9, a closed interstitial 18, a click 36 and a quit 72. Past
    /// day 1250 the base is 2 and 2 / 4 is 0, which is why the tap is raised to at least 1.
    /// </summary>
    public static int Weight(LivingDaysAdActionType type, int livingDays)
    {
        var b = GetBaseScoreByLivingDays(livingDays);
        return type switch
        {
            LivingDaysAdActionType.ClickRewardAdBtn => Math.Max(1, b / 4),
            LivingDaysAdActionType.GainRewardAd => b / 2,
            LivingDaysAdActionType.ClosedInterAd => b,
            LivingDaysAdActionType.ClickAd => 2 * b,
            LivingDaysAdActionType.AdQuitGame => 4 * b,
            _ => 0,
        };
    }

    private static int LivingDays => SDKTimeMgr.Instance.CountDay;

    public void OnColdStart()
    {
        // Comes first because it may add a quit record, which the score below has to include.
        ResolvePendingAdClickJump();
        RecalculateScore();
        UpdateRate();
        Save();
    }

    /// <summary>
    /// Stamps the action with the current day count, which later fixes both its weight and when it
    /// drops out of the scoring window. The score is recomputed before saving so that the stored
    /// score matches the stored records.
    /// </summary>
    public void AddLivingDaysAdRecord(LivingDaysAdActionType type)
    {
        if (type is LivingDaysAdActionType.None or LivingDaysAdActionType.AdLeaveGame)
        {
            return;
        }

        var days = LivingDays;
        profile.LivingDaysAdRecords.Add(new AdBehaviorActionRecord { TimestampUtcTicks = SDKTimeMgr.UtcTicks, LivingDays = days, ActionType = type });
        Trim(profile.LivingDaysAdRecords, Settings.RecordMaxCount);
        dirty = true;
        RecalculateScore();
        Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "AddRecord: {0}, livingDays={1}, score={2}", type, days, profile.LivingDaysAdActionScore));
    }

    public void RecordAdPlay() => AddSample();

    public void RecordAdPlayIncomplete() => AddSample();

    /// <summary>
    /// Credits the newest sample not yet completed. The search ends there even if that sample is
    /// locked, so a late reward never falls through to an older play.
    /// </summary>
    public void RecordAdCompleted()
    {
        for (var i = profile.AdCompletedSamples.Count - 1; i >= 0; i--)
        {
            var s = profile.AdCompletedSamples[i];
            if (s.Completed)
            {
                continue;
            }

            // An ad the player left cannot be completed afterwards by its late reward.
            if (!s.LockedIncomplete)
            {
                s.Completed = true;
            }

            break;
        }

        dirty = true;
        UpdateRate();
        Save();
    }

    /// <summary>
    /// Only marks the profile dirty; writing it is left to the caller.
    /// </summary>
    public void LockLatestIncompleteSample()
    {
        for (var i = profile.AdCompletedSamples.Count - 1; i >= 0; i--)
        {
            var s = profile.AdCompletedSamples[i];
            if (s.Completed)
            {
                continue;
            }

            if (!s.LockedIncomplete)
            {
                s.LockedIncomplete = true;
                dirty = true;
            }

            return;
        }
    }

    public void IncrementSessionInterstitialShown() => SessionInterstitialShown++;

    /// <summary>
    /// Replaces any earlier pending click and saves at once, so the candidate is still there at the
    /// next start if the process ends while the player is away.
    /// </summary>
    public void OnAdClicked(string adFormat, string adUnitId, string networkName, string placement, string creativeId)
    {
        profile.PendingAdClickJump = new AdClickJumpCandidate
        {
            ClickUtcTicks = SDKTimeMgr.UtcTicks,
            SessionId = ABManager.Instance.DeviceId,
            AdFormat = adFormat,
            AdUnitId = adUnitId,
            NetworkName = networkName,
            Placement = placement,
            CreativeId = creativeId,
            Confidence = AdQuitConfidence.None,
        };
        dirty = true;
        Save();
    }

    public void OnEnginePause()
    {
        if (RecentCandidate() is not { } c)
        {
            return;
        }

        c.SawEnginePauseAfterClick = true;
        c.BackgroundUtcTicks = SDKTimeMgr.UtcTicks;
        dirty = true;
        Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Engine Pause detected within {0:F2}s after ad click", SecondsSince(c.ClickUtcTicks)));
    }

    public void OnNativeBackground()
    {
        if (RecentCandidate() is not { } c)
        {
            return;
        }

        c.SawNativeBackgroundAfterClick = true;
        // Keeps the time an engine pause may already have set for the same click.
        if (c.BackgroundUtcTicks == 0)
        {
            c.BackgroundUtcTicks = SDKTimeMgr.UtcTicks;
        }

        dirty = true;
        Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Native Background detected within {0:F2}s after ad click", SecondsSince(c.ClickUtcTicks)));
    }

    public void OnForegroundReturn()
    {
        if (profile.PendingAdClickJump is not { } c)
        {
            return;
        }

        if (c.SawEnginePauseAfterClick || c.SawNativeBackgroundAfterClick)
        {
            c.SawForegroundReturn = true;
            c.ForegroundUtcTicks = SDKTimeMgr.UtcTicks;
            c.Confidence = AdQuitConfidence.Low;
            LockLatestIncompleteSample();
            Log.Info("AdLeaveGame: user returned after ad click jump");
        }

        // The player came back: nothing is recorded against them.
        profile.PendingAdClickJump = null;
        dirty = true;
        Save();
    }

    /// <summary>
    /// Settles a click left over from the previous run. One made 30 seconds ago with a native
    /// background seen gets High and adds a quit record; an engine pause alone gives Medium and
    /// adds none. A negative age, from a clock set back, is discarded like an expired one.
    /// </summary>
    public void ResolvePendingAdClickJump()
    {
        if (profile.PendingAdClickJump is not { } c)
        {
            return;
        }

        var age = SecondsSince(c.ClickUtcTicks);
        if (age >= 0 && age <= ClickJumpExpirySeconds)
        {
            c.Confidence = c.SawNativeBackgroundAfterClick ? AdQuitConfidence.High
                : c.SawEnginePauseAfterClick ? AdQuitConfidence.Medium
                : AdQuitConfidence.Low;
            Log.Info("ResolvePendingAdClickJump: confidence=" + c.Confidence);
            // Cleared before the record is added, because adding it saves: a profile stored with
            // both could count the same quit again at the next start.
            profile.PendingAdClickJump = null;
            if (c.Confidence == AdQuitConfidence.High)
            {
                AddLivingDaysAdRecord(LivingDaysAdActionType.AdQuitGame);
            }

            LockLatestIncompleteSample();
        }
        else
        {
            Log.Info("Pending AdClickJump expired, discarding");
        }

        profile.PendingAdClickJump = null;
        dirty = true;
    }

    /// <summary>
    /// The window includes its first day: on day 10 with 3 days configured, records from day 7
    /// onward count. Below the minimum count the score is 0, so a few actions alone do not move the
    /// player to another tier. Each record keeps the weight of the day it was made.
    /// </summary>
    public void RecalculateScore()
    {
        var from = LivingDays - Settings.ScoreCalculateDays;
        var scored = profile.LivingDaysAdRecords.Where(r => r.LivingDays >= from).ToList();
        profile.LivingDaysAdActionScore = scored.Count < Settings.RecordMinCount ? 0 : scored.Sum(r => Weight(r.ActionType, r.LivingDays));
    }

    /// <summary>
    /// The first matching tier in list order wins, and a negative MaxScore leaves the range open at
    /// the top. A score that fits no tier gets the first one, so null means only that no tiers are
    /// configured.
    /// </summary>
    public AdBehaviorScoreTierConfig? LookupScoreTier(int score)
    {
        var tiers = Settings.Tiers;
        if (tiers.Count == 0)
        {
            return null;
        }

        return tiers.FirstOrDefault(t => t.MinScore <= score && (t.MaxScore < 0 || score <= t.MaxScore)) ?? tiers[0];
    }

    /// <summary>
    /// Stages need ascending thresholds with the negative one last, since the first match wins.
    /// With thresholds 2, 5 and -1 and 3 interstitials shown, 2 is passed and the stage with 5
    /// applies; from 5 shown on, the last one does.
    /// </summary>
    public float ResolveScoreAdjustedCd(float baseCd, AdBehaviorScoreTierConfig? tier)
    {
        if (tier is null)
        {
            return baseCd;
        }

        if (tier.StagedMultipliers is not { Count: > 0 } stages)
        {
            return baseCd * tier.CdMultiplier;
        }

        var stage = stages.FirstOrDefault(s => s.TriggerThreshold < 0 || s.TriggerThreshold > SessionInterstitialShown) ?? stages[0];
        return baseCd * stage.CdMultiplier;
    }

    /// <summary>The interstitial interval for this player: the tier's stretch, capped, times the tolerance factor.</summary>
    public float GetCurrentInterstitialCooldown(float baseCd)
    {
        // For example, a base of 30 with a tier multiplier of 2 and a first cap of 3 gives 60; a
        // low completion rate with factor 1.5 makes it 90, and a final cap of 2.5 brings it to 75.
        var cd = Math.Min(ResolveScoreAdjustedCd(baseCd, LookupScoreTier(GetLivingDaysAdActionScore())), baseCd * Settings.MaxCdMultiplier);
        cd *= GetAdCompletedRate() >= Settings.HighToleranceRate ? 1 : Settings.LowToleranceMultiplier;
        cd = Math.Min(cd, baseCd * Settings.FinalMaxCdMultiplier);
        // Halves go to the even number, so 22.5 becomes 22.
        return MathF.Round(cd, MidpointRounding.ToEven);
    }

    public float GetAdCompletedRate() => profile.AdCompletedRate;

    public int GetLivingDaysAdActionScore() => profile.LivingDaysAdActionScore;

    public void Save()
    {
        if (!dirty)
        {
            return;
        }

        LocalSave.SetString(ProfileKey, JsonSerializer.Serialize(profile, JsonOptions));
        LocalSave.SaveAll();
        dirty = false;
    }

    private static AdBehaviorProfileData Load()
    {
        var text = LocalSave.GetString(ProfileKey);
        if (string.IsNullOrWhiteSpace(text))
        {
            return new AdBehaviorProfileData();
        }

        try
        {
            var p = JsonSerializer.Deserialize<AdBehaviorProfileData>(text, JsonOptions) ?? new AdBehaviorProfileData();
            // An explicit null in the JSON overrides the property's default list, and null entries
            // would break the loops and sums that read these lists without checks.
            p.LivingDaysAdRecords ??= [];
            p.AdCompletedSamples ??= [];
            p.LivingDaysAdRecords.RemoveAll(r => r is null);
            p.AdCompletedSamples.RemoveAll(s => s is null);
            return p;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"ad behaviour profile does not read ({e.Message}); starting an empty one");
            return new AdBehaviorProfileData();
        }
    }

    /// <summary>
    /// New entries are appended, so removing from the front drops the oldest.
    /// </summary>
    private static void Trim<T>(List<T> list, int max)
    {
        if (list.Count > max)
        {
            list.RemoveRange(0, list.Count - max);
        }
    }

    private static double SecondsSince(long ticks) => (SDKTimeMgr.UtcTicks - ticks) / (double)TimeSpan.TicksPerSecond;

    private AdClickJumpCandidate? RecentCandidate() =>
        profile.PendingAdClickJump is { } c && SecondsSince(c.ClickUtcTicks) <= ClickJumpWindowSeconds ? c : null;

    private void AddSample()
    {
        profile.AdCompletedSamples.Add(new AdCompletedSample { TimestampUtcTicks = SDKTimeMgr.UtcTicks });
        Trim(profile.AdCompletedSamples, Settings.CompletedRecordCount);
        dirty = true;
        UpdateRate();
        Save();
    }

    /// <summary>
    /// Three completed samples out of four give 0.75. With no samples the rate is 1, so a player
    /// without history counts as watching ads to the end.
    /// </summary>
    private void UpdateRate()
    {
        var samples = profile.AdCompletedSamples;
        profile.AdCompletedRate = samples.Count == 0 ? 1 : samples.Count(s => s.Completed) / (float)samples.Count;
    }
}
