using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>One manager: unhired at level 0, hired from 1, finished at 5; each level adds its skills once more.</summary>
public sealed class CEOInfo
{
    public const string CEO_LV_KEY = SaveKeys.CEOLv_;

    public const int MAX_LV = 5;

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    private int m_lv;

    public CEOInfo(RefCEO refCEO)
    {
        this.refCEO = refCEO;
        foreach (var part in refCEO.Skills.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var skill = int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? RefCEOSkill.GetRef(id) : null;
            if (skill == null)
            {
                Log.Warning($"CEOMgr: manager {Text(refCEO.Index)} lists skill \"{part}\" that has no row; ignored");
                continue;
            }

            skillList.Add(skill);
        }

        // A damaged save must neither hide a manager below 0 nor push its skills past the top level.
        m_lv = Math.Clamp(LocalSave.GetInt(SaveKeys.CeoLevel(refCEO.Index), 0), 0, MAX_LV);
    }

    public RefCEO refCEO { get; }

    public List<RefCEOSkill> skillList { get; } = [];

    public int Lv
    {
        get => m_lv;
        set
        {
            m_lv = value;
            LocalSave.SetInt(SaveKeys.CeoLevel(refCEO.Index), value);
        }
    }

    /// <summary>Diamonds for the next level: the table price from level 1, two more per level after.</summary>
    public double GetCost() => refCEO.Cost + (2 * m_lv) - 2;

    public bool CanUpgrade() => CurrencyMgr.Instance.Diamond >= GetCost();

    public bool IsMax() => m_lv > MAX_LV - 1;

    public bool IsHired() => m_lv > 0;

    public void Upgrade(bool free)
    {
        if (!free && !CanUpgrade())
        {
            return;
        }

        // Callers check the top level first; a level past it would have no price row in any panel.
        if (IsMax())
        {
            Log.Warning($"CEOMgr: manager {Text(refCEO.Index)} is already at the top level");
            return;
        }

        if (!free)
        {
            CurrencyMgr.Instance.MinusDiamond(GetCost());
        }

        Lv = m_lv + 1;
        Send.SendMsg(SendType.CEOUpgrade, Send.Empty);
    }

    public float GetSkillAddition(RefCEOSkill skill) => skill.Add * m_lv;

    /// <summary>A panel's skill line: percent for every kind but AwayTime (minutes), signed, rounded half to even.</summary>
    public string GetSkillDesc(RefCEOSkill skill)
    {
        double value = GetSkillAddition(skill);
        if (skill.CEOSkillType != CEOSkillType.AwayTime)
        {
            value *= 100;
        }

        // Adding 0 turns a negative zero (a price skill at level 0) into "+0" instead of "+-0".
        var rounded = Math.Round(Math.Round(value, 4), MidpointRounding.ToEven) + 0.0;
        var text = (rounded >= 0 ? "+" : "") + rounded.ToString("0", EnUs);
        return RefLanguage.GetValueParam(skill.Desc, text);
    }

    public string GetName() => refCEO.Name;

    public string GetCEOIcon() => refCEO.Icon;

    public void Reset() => Lv = 0;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
