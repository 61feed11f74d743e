/*
 * Shows the missions of MissionMgr's current list, with row i always standing for slot i. Refresh
 * fills the rows, creating them from a hidden template as needed, when the window opens and when a
 * mission value changes. A claim goes from the row's button to OnClaim, which completes the
 * mission; a MissionComplete message then names the slot whose row slides out. While inAnim is set
 * refreshes are held back, and the end of the slide clears it and refreshes the list.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>The three open missions; a claimed row slides out and its replacement slides in.</summary>
public sealed class MissionWindow : BaseWindowWrapper<MissionWindow>
{
    public Button? btnClose;

    public GameObject? missionTemplate;

    private readonly BroadcastCallBack onValueChange;
    private readonly BroadcastCallBack onMissionComplete;

    public MissionWindow()
    {
        onValueChange = _ =>
        {
            // A change skipped during the slide is not lost, since the Refresh at its end reads
            // the current values.
            if (!inAnim)
            {
                Refresh();
            }
        };
        onMissionComplete = OnMissionComplete;
    }

    public List<MissionView> rows { get; } = [];

    /// <summary>A claimed row is sliding out; the list waits for it.</summary>
    public bool inAnim { get; private set; }

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        missionTemplate = Find<RectTransform>("Root/BG/missions/mission")?.GameObject;

        missionTemplate?.SetActive(false);
        var title = Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>();
        title.SetText(title?.Value ?? "");
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    public override void OnPreOpen()
    {
        if (!inAnim)
        {
            Refresh();
        }
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.MissionValueChange, onValueChange);
        Send.RegisterMsg(SendType.MissionComplete, onMissionComplete);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.MissionValueChange, onValueChange);
        Send.UnregisterMsg(SendType.MissionComplete, onMissionComplete);
    }

    public void Refresh()
    {
        var slots = MissionMgr.Instance.CurMissionList;
        for (var i = 0; i < slots.Count; i++)
        {
            var view = Row(i);
            if (view == null)
            {
                // Row returns null only when the template is missing, so later slots would fail as
                // well.
                return;
            }

            // An empty slot hides its row but keeps its place, so slot numbers and row indexes
            // still agree.
            var show = slots[i].Type != MissionType.Null;
            view.go.SetActive(show);
            if (show)
            {
                view.SetData(slots[i]);
            }
        }

        // Rows beyond the current slots are hidden, not destroyed, and are used again when the
        // list grows.
        for (var i = slots.Count; i < rows.Count; i++)
        {
            rows[i].go.SetActive(false);
        }
    }

    /// <summary>
    /// Creates rows up to the index asked for: with none yet, index 2 adds mission_0 to mission_2.
    /// The copies come from the inactive template, and Refresh decides which are shown.
    /// </summary>
    private MissionView? Row(int index)
    {
        while (rows.Count <= index)
        {
            if (missionTemplate == null)
            {
                return null;
            }

            var go = missionTemplate.Clone();
            go.Name = "mission_" + rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            rows.Add(new MissionView(go, OnClaim));
        }

        return rows[index];
    }

    private void OnMissionComplete(object[] objs)
    {
        // The message's first argument is the slot index. Without one, slot becomes -1 and the
        // message is ignored, as it is for a slot that has no row yet.
        var slot = objs.Length > 0 ? Convert.ToInt32(objs[0], System.Globalization.CultureInfo.InvariantCulture) : -1;
        if (slot < 0 || slot >= rows.Count)
        {
            return;
        }

        // Set before SlideOut, because a row without a BG runs the callback immediately; setting
        // it afterwards would leave inAnim true and block refreshes.
        inAnim = true;
        rows[slot].SlideOut(() =>
        {
            inAnim = false;
            Refresh();
        });
    }

    private void OnClaim(MissionView view)
    {
        var info = view.missionInfo;
        // Turns away taps on a moving row, on a row not yet filled and on an unfinished mission,
        // so a second tap during the slide claims nothing.
        if (view.IsSliding || info == null || !info.CanComplete())
        {
            return;
        }

        SoundMgr.Instance.PlaySound("LvUp");
        var rect = view.btnCollect?.GetComponent<RectTransform>();
        var from = rect == null ? Vector3.Zero : new Vector3(rect.ScreenCenter, 0);
        // Sent before CompleteMission, so the reward and the button's position are those of the
        // mission being claimed. Without a button rect the coins start from zero.
        Send.SendMsg(SendType.ShowFlyCoin, [CurrencyType.Diamond, from, info.Reward]);
        info.CompleteMission();
    }
}
