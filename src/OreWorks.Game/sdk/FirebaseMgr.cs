/*
 * Turns each paid-ad report into analytics events and adds its revenue to saved running totals; a
 * total that reaches its threshold resets and becomes a milestone event. Init comes first: it
 * creates the four sinks, restores totals and queue, then tries to start analytics through
 * CheckDependencies. Ordinary events go through Log_Event_2, which holds them in memory until that
 * start. Milestones go through a queue kept in LocalSave, and FlushPendingRevenueEvents offers
 * them to the services that have not yet accepted them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Sdk;

/// <summary>
/// The SDK's analytics side: impression reports for every paid ad, the filtered events of players who stayed,
/// five running revenue totals and their milestones, queued in the save until each outside service took them.
/// </summary>
public sealed class FirebaseMgr : Singleton<FirebaseMgr>
{
    public const string PLATFORM = "AppLovin";
    /// <summary>
    /// Inclusive: on lifetime day 31 an impression still feeds the totals, on day 32 it no longer
    /// does.
    /// </summary>
    public const int GRT_USER_LIFETIME_MAX_DAYS = 31;
    /// <summary>
    /// Inclusive minimum in US dollars for a single impression; it gates the 24 and 48 hour events
    /// but not the play-time ones.
    /// </summary>
    public const double FILTERED_AD_REVENUE_MIN_VALUE = 0.01;
    public const int SECONDS_PER_HOUR = 3600;
    public const string PendingKey = "Vn_GRT_PENDING_REVENUE_EVENTS";

    /// <summary>A queue text that could not be read is parked here before the queue is written again.</summary>
    public const string UnreadablePendingKey = "Vn_GRT_PENDING_REVENUE_EVENTS_UNREADABLE";

    public const string After24H = "Vn_Ad_After24H_001";
    public const string After48H = "Vn_Ad_After48H_001";
    public const string Play1H = "Vn_Ad_Play1H";
    public const string Play2H = "Vn_Ad_Play2H";
    public const string Play3H = "Vn_Ad_Play3H";

    /// <summary>
    /// The order in which a flush offers a milestone; SendMilestone needs a case for each entry,
    /// and its default branch serves UserAnalytics.
    /// </summary>
    private static readonly RevenuePlatforms[] Platforms =
        [RevenuePlatforms.Analytics, RevenuePlatforms.Attribution, RevenuePlatforms.Social, RevenuePlatforms.UserAnalytics];

    private static readonly JsonSerializerOptions QueueOptions = new() { WriteIndented = false };

    /// <summary>
    /// Kept in memory only, in arrival order, so events still held when the game exits are gone,
    /// unlike milestones.
    /// </summary>
    private readonly List<(string Name, List<KeyValuePair<string, object?>>? Parameters)> heldEvents = [];
    private readonly List<PendingRevenueEvent> pending = [];
    /// <summary>
    /// Rows that failed to load; each save appends them after the readable ones, so they keep the
    /// queue key alive even when no milestone is pending.
    /// </summary>
    private readonly List<JsonNode> unreadableRows = [];
    /// <summary>
    /// Set when the whole queue text failed to parse; it stays set until the next SavePending parks
    /// it.
    /// </summary>
    private string? unreadableText;
    private bool initialised;

    public ServiceSink Analytics { get; private set; } = new("analytics", SinkState.Ready);

    public ServiceSink Attribution { get; private set; } = new("attribution", SinkState.Ready);

    public ServiceSink Social { get; private set; } = new("social", SinkState.Ready);

    public ServiceSink UserAnalytics { get; private set; } = new("useranalytics", SinkState.Ready);

    public List<AdRevenueThreshold> Thresholds { get; } = [];

    /// <summary>The analytics service has started.</summary>
    public bool isInit { get; private set; }

    public bool m_pendingRevenueEventsLoaded { get; private set; }

    public IReadOnlyList<PendingRevenueEvent> PendingEvents => pending;

    /// <summary>Raised once the analytics service has started; the experiment set-up waits for it.</summary>
    public event Action? Started;

    public void Init(ServiceSinkSettings? services = null)
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        // Numbers formatted on this thread without an explicit culture now use a decimal point,
        // whatever the system language.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        services ??= new ServiceSinkSettings();
        // Analytics cannot be switched off: Off is replaced by Ready here, whereas the other three
        // services keep the state they are given.
        Analytics = new ServiceSink("analytics", services.Analytics == SinkState.Off ? SinkState.Ready : services.Analytics);
        Attribution = new ServiceSink("attribution", services.Attribution);
        Social = new ServiceSink("social", services.Social);
        UserAnalytics = new ServiceSink("useranalytics", services.UserAnalytics);
        Thresholds.Clear();
        foreach (var (threshold, name, key) in new[]
                 {
                     (0.01f, "Total_Ads_Revenue_001", "AD_REVENUE_001"),
                     (0.02f, "Total_Ads_Revenue_002", "AD_REVENUE_002"),
                     (0.03f, "Total_Ads_Revenue_003", "AD_REVENUE_003"),
                     (0.05f, "Total_Ads_Revenue_005", "AD_REVENUE_005"),
                     (0.1f, "Total_Ads_Revenue_01", "AD_REVENUE_01"),
                 })
        {
            var saved = LocalSave.GetFloat(key);
            // A saved total that is NaN, infinite or negative restarts at zero, since NaN would
            // fail every later threshold comparison.
            Thresholds.Add(new AdRevenueThreshold(threshold, name, key) { AccumulatedRevenue = float.IsFinite(saved) && saved >= 0 ? saved : 0 });
        }

        // Must follow the creation of the sinks, because upgrading an old row asks them which
        // services are configured.
        LoadPendingRevenueEvents();
        CheckDependencies();
    }

    /// <summary>The analytics service's start; a service that is not ready holds every event in memory.</summary>
    public void CheckDependencies()
    {
        if (isInit)
        {
            return;
        }

        if (!Analytics.IsReady)
        {
            Log.Warning("Could not resolve all Firebase dependencies: " + Analytics.State);
            return;
        }

        // Set before the replay and the flush: SendMilestone refuses analytics while it is false,
        // and an event logged from here on must be sent, not added to the held list.
        isInit = true;
        foreach (var (name, parameters) in heldEvents.ToArray())
        {
            // The result is not used: a held event that is refused now is logged by Send and then
            // dropped with the rest of the list.
            Send(name, parameters);
        }

        heldEvents.Clear();
        FlushPendingRevenueEvents();
        Started?.Invoke();
    }

    /// <summary>Sends an analytics event, or holds it until the service starts; false when it was refused.</summary>
    public bool Log_Event_2(string name, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        // Copied so that a held event keeps the parameters it had when logged, even if the caller
        // changes its collection afterwards.
        var list = parameters?.ToList();
        if (!isInit)
        {
            // True here means the event was taken into memory, not that the service has accepted
            // it.
            heldEvents.Add((name, list));
            return true;
        }

        return Send(name, list);
    }

    /// <summary>A user property of the analytics service; null clears it.</summary>
    public void SetUserProperty(string name, string? value) =>
        Log_Event_2("user_property", [new("name", name), new("value", value)]);

    /// <summary>The mediation service's report of what a shown ad earned.</summary>
    public void OnPaidEvent(MediationAdInfo? ad, AdFormat type)
    {
        if (ad is null || !isInit)
        {
            return;
        }

        var revenue = ad.Revenue;
        if (!double.IsFinite(revenue) || revenue < 0)
        {
            // A broken report must not reach the totals: a NaN would stick there for good.
            Log.Error($"ad revenue of {ad.AdUnitId} is {revenue.ToString(CultureInfo.InvariantCulture)}; not counted");
            return;
        }

        var parameters = new List<KeyValuePair<string, object?>>
        {
            new("ad_platform", PLATFORM),
            new("ad_source", ad.NetworkName),
            new("ad_unit_name", ad.AdUnitId),
            new("ad_format", type.ToString()),
            new("value", revenue),
            new("currency", "USD"),
        };
        var time = SDKTimeMgr.Instance;
        var inLifetime = time.LifetimeDays <= GRT_USER_LIFETIME_MAX_DAYS;
        // Only this event and the totals below depend on the lifetime limit; Ad_Impression_Revenue
        // and the filtered events go out at any age.
        if (inLifetime)
        {
            Log_Event_2("ad_impression", parameters);
        }

        Log_Event_2("Ad_Impression_Revenue", parameters);
        SendFiltered(parameters, revenue, type, time);
        if (!inLifetime)
        {
            return;
        }

        // Each threshold keeps its own total, so one impression can complete several. With all
        // totals at zero, an ad paying 0.06 completes 0.01, 0.02, 0.03 and 0.05 and leaves 0.06 in
        // the 0.1 total.
        foreach (var t in Thresholds)
        {
            var total = revenue + t.AccumulatedRevenue;
            if (total >= t.Threshold)
            {
                // The excess is reported, not carried over: 0.006 saved plus 0.005 earned gives a
                // milestone of 0.011, and this total starts again from 0.
                t.AccumulatedRevenue = 0;
                LocalSave.SetFloat(t.PrefsKey, 0);
                EnqueueRevenueEvent(t.EventName, total);
                FlushPendingRevenueEvents();
                LogTotalRevenue(total);
            }
            else
            {
                t.AccumulatedRevenue = (float)total;
                LocalSave.SetFloat(t.PrefsKey, t.AccumulatedRevenue);
            }
        }

        LocalSave.SaveAll();
    }

    /// <summary>
    /// An ordinary event outside the queue, so it is not offered again when the service refuses it.
    /// </summary>
    public void LogTotalRevenue(double total) =>
        Log_Event_2("Total_Revenue", [new("value", total), new("currency", "USD")]);

    public void LogRevenueEvent(string name, double total)
    {
        EnqueueRevenueEvent(name, total);
        FlushPendingRevenueEvents();
    }

    public void EnqueueRevenueEvent(string name, double total)
    {
        // The saved queue has to be in memory first, because SavePending rewrites the whole key
        // from the lists.
        LoadPendingRevenueEvents();
        // The set of owed services is fixed now; a service configured later is not added to this
        // milestone.
        pending.Add(new PendingRevenueEvent
        {
            RequiredPlatforms = (int)GetApplicableRevenuePlatforms(),
            EventName = name,
            TotalRevenue = total,
        });
        SavePending();
    }

    public RevenuePlatforms GetApplicableRevenuePlatforms()
    {
        // Analytics is owed unconditionally; the others count only when configured, so that an
        // absent service cannot keep a new milestone in the queue.
        var platforms = RevenuePlatforms.Analytics;
        if (Attribution.IsConfigured)
        {
            platforms |= RevenuePlatforms.Attribution;
        }

        if (Social.IsConfigured)
        {
            platforms |= RevenuePlatforms.Social;
        }

        if (UserAnalytics.IsConfigured)
        {
            platforms |= RevenuePlatforms.UserAnalytics;
        }

        return platforms;
    }

    /// <summary>Offers every queued milestone to every service still owing it; a complete one leaves the queue.</summary>
    public void FlushPendingRevenueEvents()
    {
        LoadPendingRevenueEvents();
        var changed = false;
        // Walks backwards so that RemoveAt does not shift entries still to be visited; the newest
        // milestone is therefore offered first.
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var e = pending[i];
            foreach (var platform in Platforms)
            {
                if (e.Requires(platform) && !e.IsSent(platform) && SendMilestone(platform, e))
                {
                    // Recorded per service: if analytics accepts and social refuses, the next
                    // flush offers the milestone to social alone.
                    e.MarkSent(platform);
                    changed = true;
                }
            }

            if (e.IsComplete)
            {
                pending.RemoveAt(i);
                changed = true;
            }
        }

        if (changed)
        {
            SavePending();
        }
    }

    /// <summary>Reads the queue once per run; old rows are brought to the current schema.</summary>
    public void LoadPendingRevenueEvents()
    {
        if (m_pendingRevenueEventsLoaded)
        {
            return;
        }

        // Set before parsing, so a text that fails is not parsed and logged again on each later
        // call.
        m_pendingRevenueEventsLoaded = true;
        var text = LocalSave.GetString(PendingKey);
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        JsonArray? rows;
        try
        {
            rows = JsonNode.Parse(text)?["Events"] as JsonArray;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error("Load pending revenue events failed: " + e.Message);
            unreadableText = text;
            return;
        }

        var upgraded = false;
        foreach (var row in rows ?? [])
        {
            PendingRevenueEvent? e = null;
            try
            {
                e = row?.Deserialize<PendingRevenueEvent>(QueueOptions);
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                Log.Error("Load pending revenue events failed: " + ex.Message);
            }

            if (e is null || string.IsNullOrEmpty(e.EventName) || !double.IsFinite(e.TotalRevenue))
            {
                // Kept as it is, so nothing is lost; it is written back with the queue.
                if (row is not null)
                {
                    Log.Error("Load pending revenue events failed: unreadable row " + LogValue.Clip(row.ToJsonString()));
                    // The copy has no parent, which matters because a JsonNode can belong to only
                    // one array at a time.
                    unreadableRows.Add(row.DeepClone());
                }

                continue;
            }

            // Rows of schema 1 or lower get their owed services from the present configuration,
            // and the result is saved once after the loop.
            if (e.SchemaVersion <= 1)
            {
                e.SchemaVersion = PendingRevenueEvent.CurrentSchemaVersion;
                e.RequiredPlatforms = (int)GetApplicableRevenuePlatforms();
                upgraded = true;
            }

            pending.Add(e);
        }

        if (upgraded)
        {
            SavePending();
        }
    }

    private bool SendMilestone(RevenuePlatforms platform, PendingRevenueEvent e)
    {
        var total = e.TotalRevenue;
        switch (platform)
        {
            case RevenuePlatforms.Analytics:
                // Sent directly, not through Log_Event_2: that returns true for an event merely
                // held in memory, and the milestone would be marked sent before the service had
                // it.
                return isInit && Analytics.Send("event", e.EventName, [new("ad_platform", PLATFORM), new("value", total), new("currency", "USD")]);
            case RevenuePlatforms.Attribution:
                return Attribution.Send("event", e.EventName, [new("ad_platform", PLATFORM), new("value", total), new("currency", "USD")]);
            case RevenuePlatforms.Social:
                return Social.Send("purchase", e.EventName, [new("amount", total), new("currency", "USD"), new("ad_platform", PLATFORM)]);
            default:
                return UserAnalytics.Send("user_value", e.EventName, [new("value", total)]);
        }
    }

    private void SavePending()
    {
        if (unreadableText != null)
        {
            // The unread queue is parked, never written over; its rows can be recovered from this key.
            LocalSave.SetString(UnreadablePendingKey, LocalSave.GetString(UnreadablePendingKey) + unreadableText + "\n");
            Log.Error($"pending revenue events: the unreadable queue was kept under {UnreadablePendingKey}");
            unreadableText = null;
        }

        if (pending.Count == 0 && unreadableRows.Count == 0)
        {
            LocalSave.DeleteKey(PendingKey);
            return;
        }

        var rows = new JsonArray();
        foreach (var e in pending)
        {
            rows.Add(JsonSerializer.SerializeToNode(e, QueueOptions));
        }

        foreach (var row in unreadableRows)
        {
            // Cloned again on each save, because the array built here takes ownership of the node
            // and the stored row must remain free for the next one.
            rows.Add(row.DeepClone());
        }

        LocalSave.SetString(PendingKey, new JsonObject { ["Events"] = rows }.ToJsonString());
    }

    private void SendFiltered(List<KeyValuePair<string, object?>> parameters, double revenue, AdFormat type, SDKTimeMgr time)
    {
        var hours = time.HoursSinceFirstStart;
        // The age limits are cumulative: an ad paying 0.02 at hour 50 sends both After24H and
        // After48H. They are checked on every impression, not once per player.
        if (revenue >= FILTERED_AD_REVENUE_MIN_VALUE && hours >= 24)
        {
            Filtered(After24H, parameters);
        }

        if (revenue >= FILTERED_AD_REVENUE_MIN_VALUE && hours >= 48)
        {
            Filtered(After48H, parameters);
        }

        // Banners can count for the age events above but never for the play-time events below.
        if (type == AdFormat.Banner)
        {
            return;
        }

        var played = time.PlaySeconds;
        foreach (var (seconds, name) in new[] { (1, Play1H), (2, Play2H), (3, Play3H) })
        {
            // Also cumulative: 7300 seconds played passes 3600 and 7200 but not 10800, so Play1H
            // and Play2H are sent.
            if (played >= seconds * SECONDS_PER_HOUR)
            {
                Filtered(name, parameters);
            }
        }
    }

    private void Filtered(string name, List<KeyValuePair<string, object?>> parameters)
    {
        if (!Log_Event_2(name, parameters))
        {
            Log.Warning("Filtered Firebase ad revenue event failed: " + name + " refused");
        }
    }

    private bool Send(string name, List<KeyValuePair<string, object?>>? parameters)
    {
        if (Analytics.Send("event", name, parameters))
        {
            return true;
        }

        Log.Warning("LogEvent failed: " + name + " refused by " + Analytics.Name);
        return false;
    }
}
