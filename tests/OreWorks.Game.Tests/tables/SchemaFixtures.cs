/*
 * Holds sample table texts and can write them to disk as an assets folder. Texts maps an asset
 * name to its content; parsing tests load an entry straight from memory, while RefDataMgrTests has
 * WriteAssets save the start-up tables as files for the loader to find. LoadOrder decides both
 * what gets written and the order the log is checked against. Other test classes expect these cell
 * values literally, so a changed cell means a changed expectation there.
 */
namespace OreWorks.Game.Tests.Tables;

/// <summary>One table text per asset, with the full header the game's tables carry and one or two rows.</summary>
internal static class SchemaFixtures
{
    /// <summary>The tables the loader reads at start-up, in its order.</summary>
    public static readonly string[] LoadOrder =
    [
        "floor", "product", "digger", "units", "world", "fxstardelay", "ceo", "ceoskill", "boost",
        "shop", "mission", "spin", "upgrade", "achievement", "tipgift", "tipguide", "lv", "language",
    ];

    /// <summary>
    /// The sign and task entries are not in LoadOrder, so WriteAssets does not write them; only
    /// tests that load from memory use them. Language rows may stop early, since missing cells read
    /// as empty: "Free\t\t\tGratis" leaves EN and CN empty and fills DE. In "Hallo\\nWelt" the cell
    /// holds a backslash and an n; a real line break would split the row in two. "Broken {0" is
    /// malformed on purpose for the placeholder test.
    /// </summary>
    public static readonly Dictionary<string, string> Texts = new()
    {
        ["floor"] = TableWorld.Text("FloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID", "11\t2\t12\t30\tcow\t3"),
        ["product"] = TableWorld.Text("Lv\tSpeed", "1\t2.5", "2\t3"),
        ["digger"] = TableWorld.Text("Lv\tSpeed\tSpeed_Hand\tSpeed_serrate", "1\t1.5\t2\t3.25"),
        ["units"] = TableWorld.Text("UnitsID\tPart", "0\tK", "1\tM", "2\tB"),
        ["world"] = TableWorld.Text("Index\tWorldID\tStartFactory\tEndFactory\tMapName\tFactoryType", "100\t1\t1\t3\tMap_1\tChicken"),
        ["fxstardelay"] = TableWorld.Text("FloorViewIndex\tDelayTime", "1\t0.25"),
        ["ceo"] = TableWorld.Text("Index\tName\tSkills\tProbability\tCost\tIcon\tDesc\tBuildingID\tBuildingName", "1\tBob\t1;2\t50\t100\tceo_1\tA manager\t2\tMine"),
        ["ceoskill"] = TableWorld.Text("Index\tCEOSkillType\tDesc\tAdd", "1\tAwayProfit\tMore away\t0.1"),
        ["boost"] = TableWorld.Text("Index\tBoostType\tMultiple\tTime\tIconStr", "1\tBoost_x2\t2\t300\tboost_2"),
        ["shop"] = TableWorld.Text("ItemId\tUnLockType\tItemType\tParam\tValue\tDesc", "1\tDiamond\tBoost\t50\t2\tBoost x2"),
        ["mission"] = TableWorld.Text("MissionId\tMissionType\tMissionMethod\tFactorId\tCondition\tDesc\tRewardType\tRewardValue", "1\tEarn\tSingle\t2\t1000\tEarn {0}\tDiamond\t5"),
        ["spin"] = TableWorld.Text("Index\tRewardType\tValue\tProbability", "1\tCoin\t100\t30"),
        ["upgrade"] = TableWorld.Text("Index\tWorldID\tUpgradeType\tName\tIcon\tDesc\tBaseCost\tProfit\tProfitType\tMax\tGrindRate", "1\t100\tEpic\tFast belts\tico_belt\tBelts +{0}%\t500\t0.05\tConveyorSpeed\t10\t1.5"),
        ["achievement"] = TableWorld.Text("Index\tWorldID\tAchievementType\tDesc\tProductID\tCondition\tProfit\tDifficulty", "1\t100\tProduct\tMake {0}\t3\t50\t0.1\t1.2"),
        ["tipgift"] = TableWorld.Text("Index\tTipGiftType\tDesc", "1\tGoldProduct\tGold!"),
        ["tipguide"] = TableWorld.Text("Index\tTipGuideType\tIconStr\tDesc\tTipGuildShowType\tTime", "1\tSpin\tico_spin\tSpin it\tRandom\t30"),
        ["lv"] = TableWorld.Text(
            "Index\tFactoryID\tBaseCost\tProfit\tLVProfitType\tMax\tInitLV\tGrindRate\tisFreeFist\tTittleName\tDescribe\tSpritePath\tBaseValue\tPerLvValue\tUnlockType",
            "2\t1\t100\t0.5\tTruck_Speed\t50\t1\t1.1\tTRUE\tSpeed\tSpeed {0}\tIcon/truck\t10\t2\tTruck_Num"),
        ["language"] = TableWorld.Text(
            "Key\tEN\tCN\tDE\tES\tFR\tID\tIT\tJA\tKO\tPT\tRU\tTH\tTR\tVI\tZH_TW",
            "Play\tPlay\t开始\tSpielen\tJugar\tJouer\tMain\tGioca\tプレイ\t플레이\tJogar\tИграть\tเล่น\tOyna\tChơi\t開始",
            "Free\t\t\tGratis",
            "Earn {0}\t\t\tVerdiene {0}",
            "Welcome\t\t\tHallo\\nWelt",
            "Line one\\nLine two\t",
            "Broken {0\t\t\tKaputt {0",
            "Waitting {0}m\tWaiting {0} min\t等待{0}分钟\tWarte {0} Min."),
        ["sign"] = TableWorld.Text("Day\tRewardType\tRewardNum", "1\tDiamond\t10"),
        ["task"] = TableWorld.Text("TaskId\tTaskType\tCondition", "1\tEarn\t100"),
    };

    /// <summary>Writes the start-up tables (all but the skipped ones) as an assets folder and returns its root.</summary>
    public static string WriteAssets(params string[] skipped)
    {
        // Every call makes a new folder with a unique name, so tests do not share files. The
        // caller owns it and has to delete it.
        var root = Directory.CreateTempSubdirectory("oreworks-refdata-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "refdata"));
        // Except drops the skipped names; a name that is not in LoadOrder has no effect.
        foreach (var name in LoadOrder.Except(skipped))
        {
            // The key of Texts doubles as the file name, so "spin" becomes refdata/spin.txt.
            File.WriteAllText(Path.Combine(root, "refdata", name + ".txt"), Texts[name]);
        }

        return root;
    }
}
