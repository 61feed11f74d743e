/*
 * Binds one achievement row of the screen to its data. The constructor finds the widgets by path
 * once and wires the claim button; SetData then fills them and can be called again to refresh the
 * row or show another achievement. A click only reports this view to the onClaim callback, which
 * can read the achievement from data. The reward text needs the world and language tables to be
 * loaded.
 */
using System.Globalization;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>One achievement row: what to make, how far, the world's reward, and the claim button or the done mark.</summary>
public sealed class AchievementView
{
    public AchievementView(GameObject go, Action<AchievementView> onClaim)
    {
        this.go = go;
        var t = go.Transform;
        txtDesc = UIFind.Get<Text>(t, "BG/txtDesc");
        txtReward = UIFind.Get<Text>(t, "BG/Top/txtReward");
        imgFill = UIFind.Get<Image>(t, "BG/fillBg/fill");
        txtCount = UIFind.Get<Text>(t, "BG/fillBg/Text");
        imgComplete = t.Find("BG/imgComplete")?.GameObject;
        btnGet = UIFind.Get<Button>(t, "BG/btnGet");
        unActive = t.Find("BG/btnGet/unActive")?.GameObject;
        foreach (var path in new[] { "BG/btnGet/Text", "BG/btnGet/unActive/Text" })
        {
            // A path that is not found gives a null label, and the empty string then stands in for
            // its text.
            var label = t.Find(path)?.GameObject.GetComponent<Text>();
            label.SetText(label?.Value ?? "");
        }

        // Added once here and not in SetData, so refreshing the row does not stack up listeners.
        btnGet?.OnClick.AddListener(() => onClaim(this));
    }

    public GameObject go { get; }

    public Text? txtDesc { get; }

    public Text? txtReward { get; }

    public Image? imgFill { get; }

    public Text? txtCount { get; }

    public GameObject? imgComplete { get; }

    public Button? btnGet { get; }

    public GameObject? unActive { get; }

    /// <summary>
    /// Null until the first SetData call.
    /// </summary>
    public AchievementData? data { get; private set; }

    public void SetData(AchievementData achievement)
    {
        data = achievement;
        var target = achievement.GetCondition();
        txtDesc.SetTextFormat(achievement.refAchievement.Desc, target.ToString(CultureInfo.InvariantCulture));
        // Caps the shown count at the target: a value of 12 with a target of 10 reads "10/10".
        txtCount.SetTextNumberless(Math.Min(achievement.CurValue, target).ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture));
        if (imgFill != null)
        {
            imgFill.FillAmount = achievement.GetProgress();
        }

        // The done mark and the button depend on different states, so they do not show together.
        // The unActive overlay sits under the button and covers it while the achievement cannot be
        // completed yet.
        imgComplete?.SetActive(achievement.State == AchievementState.Complete);
        btnGet?.GameObject.SetActive(achievement.State == AchievementState.Doing);
        unActive?.SetActive(!achievement.CanComplete());
        // The world's product kind is translated before it is inserted. An id missing from the
        // world table falls back to "Mineral", without the clamping that RefWorld.GetRef does.
        txtReward.SetTextFormat("Reward: {0} profit X{1}", RefLanguage.GetValue(FactoryTypeKey(achievement.refAchievement.WorldID)), MulText);
    }

    /// <summary>
    /// Shows at most one decimal and drops a trailing zero: 2 gives "2" and 1.5 gives "1.5", with a
    /// point in every language.
    /// </summary>
    public static string MulText => AchievementMgr.AwardRewardMul.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The translation key of a world's product kind; the mineral kind shares its number, so it is spelled out.</summary>
    private static string FactoryTypeKey(int worldID) =>
        !RefWorld.cacheMap.TryGetValue(worldID, out var world) || world.FactoryType == FactoryType.Mineral
            ? "Mineral"
            : world.FactoryType.ToString();
}
