using System.Globalization;

namespace OreWorks.Game.Shell;

/// <summary>
/// Every fixed key and key format of the preference store. Players' saves are read back by these exact texts,
/// so no other code spells a key out; a typo here would silently reset progress.
/// </summary>
public static class SaveKeys
{
    // Currency (large numbers).
    public const string Gold = "Gold";
    public const string Diamond = "Diamond";

    // Worlds and factories.
    public const string CUR_WORLD_ID_KEY = "CUR_WORLD_ID_KEY";
    public const string CURRENT_FACTORY_ID_KEY = "CURRENT_FACTORY_ID_KEY";
    public const string FactoryFormat = "Factory_{0}";
    public const string FACTORY_COIN_KEY = "FACTORY_COIN_KEY";

    // Floors: "{0}_{1}_{2}" = what, floor id, the floor record's factory number.
    public const string FloorFormat = "{0}_{1}_{2}";
    public const string FLOOR_LEVEL = "FLOOR_LEVEL";
    public const string FLOOR_PRESTIGE_LEVEL = "FLOOR_PRESTIGE_LEVEL";
    public const string FLOOR_UNLOCK_TIME = "FLOOR_UNLOCK_TIME";

    // Level groups and research.
    public const string LvInfoFormat = "{0}_UpgradeLv_LVInfo";
    public const string UpgradeInfoFormat = "{0}_UpgradeLv_UpgradeInfo";

    // Managers.
    public const string CEOLv_ = "CEOLv_";
    public const string HireCEOCount = "HireCEOCount";

    // Boosts.
    public const string BoostBackpack_ = "BoostBackpack_";
    public const string BoostTotalTime_ = "BoostTotalTime_";
    public const string BoostLastTime_ = "BoostLastTime_";

    // The rewarded speed boost and automatic collection: end and save stamps, so they outlast a restart.
    public const string SpeedBoost = "SpeedBoost";
    public const string AutoCollect = "AutoCollect";

    // Offline earnings and world reset.
    public const string OfflineDate = "OfflineDate";
    public const string RESET_WORLD_LEVEL = "RESET_WORLD_LEVEL";

    // Missions: slot data and values by slot index, state by record id.
    public const string MissionDataID_ = "MissionDataID_";
    public const string MissionReward_ = "MissionReward_";
    public const string MissionType_ = "MissionType_";
    public const string MissionCur_ = "MissionCur_";
    public const string MissionTarget_ = "MissionTarget_";
    public const string MissionState_ = "MissionState_";

    // Achievements.
    public const string AchievementCurValueFormat = "AchievementCurValue_{0}";
    public const string AchievementStateFormat = "AchievementState_{0}";

    // Shop items and tips.
    public const string UseItemID = "UseItemID";
    public const string UnLockItemId = "UnLockItemId";
    public const string NewItemId = "NewItemId";
    public const string TipGuideFormat = "{0}_{1}";
    public const string TIP_GUIDE_KEY = "TIP_GUIDE_KEY";
    public const string SHOW_TIP_GUIDE_KEY = "SHOW_TIP_GUIDE_KEY";

    // Help-call cool-downs, slots 0..8.
    public const string PitCDKeyFormat = "PitCDKey_{0}";
    public const string ShipCDKeyFormat = "ShipCDKey_{0}";

    // Time services.
    public const string LAST_DATE_TIME = "LAST_DATE_TIME";
    public const string CountMinute = "CountMinute";

    // Settings and language.
    public const string CurLanguage = "CurLanguage";
    public const string OpenSound = "OpenSound";
    public const string OpenMusic = "OpenMusic";
    public const string OpenVibrate = "OpenVibrate";

    // How many levels one tap on a buy button buys (a BuyAmount value).
    public const string BuyAmount = "BuyAmount";

    // Rating prompt: 1 once the player answered it, either way.
    public const string RateAnswered = "RateAnswered";

    // Tutorial.
    public const string HasGuideOver = "HasGuideOver";
    public const string HasGuideCollectCoin = "HasGuideCollectCoin";
    public const string GuideUnlockMineCar = "GuideUnlockMineCar";

    // Ad removal and ad pacing.
    public const string REMOVE_AD_KEY = "REMOVE_AD_KEY";
    public const string Purchase_AD_TIME = "Purchase_AD_TIME";

    /// <summary>The offline window's offer while it waits to be taken (cash at factor 1), and its seconds away.</summary>
    public const string OfflineOffer = "OfflineOffer";

    public const string OfflineOfferSeconds = "OfflineOfferSeconds";

    /// <summary>Prizes won but not yet shown being paid (a wheel still turning), as a list.</summary>
    public const string OwedRewards = "OwedRewards";

    /// <summary>The latest wall-clock second the ad removal has seen, so a clock set back never lengthens it.</summary>
    public const string RemoveADSeenTime = "RemoveADSeenTime";
    public const string RemoveAt7DayTime_SAVE_KEY = "RemoveAt7DayTime_SAVE_KEY";
    public const string Reward_Plus_ = "Reward_Plus_";
    public const string NotAdsPush = "NotAdsPush";

    /// <summary>"Factory_FACTORY_COIN_KEY3" for factory 3.</summary>
    public static string FactoryCoin(int factoryId) => Format(FactoryFormat, FACTORY_COIN_KEY + Text(factoryId));

    /// <summary>"FLOOR_LEVEL_{floor}_{factory}"; the factory is part of the key so equal floor ids never share a level.</summary>
    public static string FloorLevel(int floorId, int factory) => Format(FloorFormat, FLOOR_LEVEL, floorId, factory);

    public static string FloorPrestigeLevel(int floorId, int factory) => Format(FloorFormat, FLOOR_PRESTIGE_LEVEL, floorId, factory);

    public static string FloorUnlockTime(int floorId, int factory) => Format(FloorFormat, FLOOR_UNLOCK_TIME, floorId, factory);

    public static string LvInfoLevel(int levelIndex) => Format(LvInfoFormat, levelIndex);

    public static string ResearchLevel(int researchId) => Format(UpgradeInfoFormat, researchId);

    public static string CeoLevel(int managerId) => CEOLv_ + Text(managerId);

    public static string BoostBackpack(int boostIndex) => BoostBackpack_ + Text(boostIndex);

    public static string BoostTotalTime<T>(T boostType)
        where T : struct, Enum => BoostTotalTime_ + boostType.ToString();

    public static string BoostLastTime<T>(T boostType)
        where T : struct, Enum => BoostLastTime_ + boostType.ToString();

    public static string MissionDataId(int slot) => MissionDataID_ + Text(slot);

    public static string MissionReward(int slot) => MissionReward_ + Text(slot);

    public static string MissionTypeSlot(int slot) => MissionType_ + Text(slot);

    public static string MissionCur(int slot) => MissionCur_ + Text(slot);

    public static string MissionTarget(int slot) => MissionTarget_ + Text(slot);

    public static string MissionState(int missionId) => MissionState_ + Text(missionId);

    /// <summary>The accumulated counter of a mission kind over all factories: the kind's name.</summary>
    public static string MissionCounter<T>(T missionType)
        where T : struct, Enum => missionType.ToString();

    /// <summary>The accumulated counter of a mission kind in one factory: "PlayTime_3".</summary>
    public static string MissionCounter<T>(T missionType, int factoryId)
        where T : struct, Enum => missionType.ToString() + "_" + Text(factoryId);

    public static string AchievementCurValue(int achievementId) => Format(AchievementCurValueFormat, achievementId);

    public static string AchievementState(int achievementId) => Format(AchievementStateFormat, achievementId);

    public static string UnLockItem(int itemId) => UnLockItemId + Text(itemId);

    public static string NewItem(int itemId) => NewItemId + Text(itemId);

    public static string TipGuideCount(int tipGuideId) => Format(TipGuideFormat, TIP_GUIDE_KEY, tipGuideId);

    public static string ShowTipGuide(int tipGuideId) => Format(TipGuideFormat, SHOW_TIP_GUIDE_KEY, tipGuideId);

    public static string PitCD(int slot) => Format(PitCDKeyFormat, slot);

    public static string ShipCD(int slot) => Format(ShipCDKeyFormat, slot);

    public static string RewardPlus<T>(T adType)
        where T : struct, Enum => Reward_Plus_ + adType.ToString();

    // Statistics: lifetime totals, counted from the version that introduced them.
    public const string StatCashEarned = "Stat_CashEarned";
    public const string StatCashSpent = "Stat_CashSpent";
    public const string StatDiamondsEarned = "Stat_DiamondsEarned";
    public const string StatDiamondsSpent = "Stat_DiamondsSpent";
    public const string StatPlaySeconds = "Stat_PlaySeconds";
    public const string StatAreaFormat = "Stat_{0}_{1}_{2}";

    /// <summary>"Stat_Made_3_2": products made in area 2 of factory 3 ("Lost" for units lost).</summary>
    public static string StatArea(string what, int factoryId, int area) => Format(StatAreaFormat, what, factoryId, area);

    // Invariant digits: a key must not change with the player's locale.
    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static string Format(string format, params object[] parts) => string.Format(CultureInfo.InvariantCulture, format, parts);
}
