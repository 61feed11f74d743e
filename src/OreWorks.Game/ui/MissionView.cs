/*
 * Binds one mission row's objects to a MissionInfo and runs the row's slide animation. SetData
 * fills the row and can be repeated as progress changes; taps on the claim button go to the
 * owner's callback, which decides whether the claim counts. A replacement takes two steps:
 * SlideOut moves the row away and sets refreshX, then the next SetData sees that flag and brings
 * the row in with the new content.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>One mission row: description, progress bar, the diamond reward on its claim button, and the slide.</summary>
public sealed class MissionView
{
    public const float offsetBgX = 750f;

    public const float SlideSeconds = 0.5f;

    private readonly Action<MissionView> onClaim;

    public MissionView(GameObject go, Action<MissionView> onClaim)
    {
        this.go = go;
        this.onClaim = onClaim;
        var t = go.Transform;
        bg = UIFind.Get<RectTransform>(t, "BG");
        txtDesc = UIFind.Get<Text>(t, "BG/Text");
        imgFill = UIFind.Get<Image>(t, "BG/fillBg/fill");
        txtProgress = t.Find("BG/fillBg/Text")?.GameObject.GetComponent<Text>();
        btnCollect = UIFind.Get<Button>(t, "BG/btnCollect");
        txtCount = UIFind.Get<Text>(t, "BG/btnCollect/txtCount");
        cover = t.Find("BG/btnCollect/btnCollectUnactive")?.GameObject;
        txtCoverCount = t.Find("BG/btnCollect/btnCollectUnactive/txtCount")?.GameObject.GetComponent<Text>();
        btnCollect?.OnClick.AddListener(() => onClaim(this));
    }

    public GameObject go { get; }

    public RectTransform? bg { get; }

    public Text? txtDesc { get; }

    public Image? imgFill { get; }

    public Text? txtProgress { get; }

    public Button? btnCollect { get; }

    public Text? txtCount { get; }

    public GameObject? cover { get; }

    public Text? txtCoverCount { get; }

    public MissionInfo? missionInfo { get; private set; }

    /// <summary>
    /// The latest slide, which may already have finished; IsSliding tells whether it is still
    /// running.
    /// </summary>
    public Tween? tweener { get; private set; }

    /// <summary>Slide in from the right on the next fill (the slot was just claimed).</summary>
    public bool refreshX { get; set; }

    public bool IsSliding => tweener is { IsActive: true };

    public void SetData(MissionInfo info)
    {
        missionInfo = info;
        if (bg != null)
        {
            // A SetData during the slide-out would also land here and cut it short, so the owner
            // should wait for SlideOut's callback before filling the row.
            if (refreshX)
            {
                refreshX = false;
                StopSlide();
                bg.AnchoredPosition = new Vector2(offsetBgX, 0);
                tweener = bg.DOAnchorPos(Vector2.Zero, SlideSeconds).SetUpdate(true);
            }
            else if (!IsSliding)
            {
                // Snaps to rest only when no slide is running, so a progress update does not cut
                // off a row that is still coming in.
                bg.AnchoredPosition = Vector2.Zero;
            }
        }

        txtDesc.SetTextFormat(info.GetDesc(), info.GetDescArgs());
        var reward = info.Reward.ToString(CultureInfo.InvariantCulture);
        txtCount.SetTextNumberless(reward);
        // The claim button and its inactive cover each have their own count, so both get the
        // reward.
        txtCoverCount.SetTextNumberless(reward);
        if (imgFill != null)
        {
            // A target of zero or less gives an empty bar instead of a division by zero. Progress
            // past the target is capped here and in the text: 50 of 40 shows a full bar and 40/40.
            imgFill.FillAmount = info.TargetValue > 0 ? (float)Math.Clamp(info.CurValue / info.TargetValue, 0, 1) : 0;
        }

        txtProgress.SetTextAmounts(Math.Min(info.CurValue, info.TargetValue), "/", info.TargetValue);
        cover?.SetActive(!info.CanComplete());
    }

    /// <summary>The claimed row leaves to the right; the callback refills the list.</summary>
    public void SlideOut(Action done)
    {
        StopSlide();
        refreshX = true;
        if (bg == null)
        {
            // With nothing to animate the callback still runs, at once, so a caller waiting for it
            // is not left stuck.
            done();
            return;
        }

        tweener = bg.DOAnchorPos(new Vector2(offsetBgX, 0), SlideSeconds).SetUpdate(true).OnComplete(done);
    }

    private void StopSlide()
    {
        tweener?.Kill();
        tweener = null;
    }
}
