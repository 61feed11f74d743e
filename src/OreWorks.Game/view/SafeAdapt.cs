/*
 * Scales one RectTransform and shifts it vertically when the current screen ratio falls into the
 * class named by AdaptDevice. Awake stores the original anchored position, registers for
 * CameraAdaptChange and adapts once; the message then repeats Adapt until OnDestroy unregisters.
 * Adapt starts from the original layout on every run, so repeated runs do not add up.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>Shrinks and moves one UI element on the screens it is set for (a tall phone, a tablet).</summary>
public sealed class SafeAdapt : Component
{
    public enum Device
    {
        Phone = 0,
        PhoneX = 1,
        Ipad = 2,
    }

    /// <summary>
    /// Minus one means not read yet; a description without a usable number is cached as 0.
    /// </summary>
    private static int sdkVersion = -1;

    /// <summary>Tests stand in for other systems here.</summary>
    internal static int? SdkOverride { get; set; }

    // The system version itself is the machine's and stays cached; a test's stand-in ends with its game.
    internal static void ResetStatics() => SdkOverride = null;

    /// <summary>
    /// Held in a field so that OnDestroy unregisters the same delegate that Awake registered.
    /// </summary>
    private readonly BroadcastCallBack onAdapt;

    public SafeAdapt()
    {
        onAdapt = _ => Adapt();
    }

    public Device device { get; private set; }

    /// <summary>
    /// Read only while Adapt runs, like scale and AdaptDevice, so a value set after Awake shows at
    /// the next Adapt.
    /// </summary>
    public float AdaptMoveY { get; set; }

    public float scale { get; set; } = 0.75f;

    public Device AdaptDevice { get; set; } = Device.Ipad;

    public Vector2 OriAnchoredPosition { get; private set; }

    public RectTransform? rt { get; private set; }

    /// <summary>The system's API level: the three characters after the first "-" of its description, else 0.</summary>
    public static int SdkVersion()
    {
        if (SdkOverride is { } o)
        {
            return o;
        }

        if (sdkVersion < 0)
        {
            var d = RuntimeInformation.OSDescription;
            var i = d.IndexOf('-', StringComparison.Ordinal);
            // Three characters must follow the dash: "X-030" gives 30, while "X-30" is too short
            // and gives 0.
            sdkVersion = i >= 0 && i + 4 <= d.Length && int.TryParse(d.AsSpan(i + 1, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }

        return sdkVersion;
    }

    /// <summary>
    /// Both limits are exclusive: 0.75 is Ipad, 0.7 and 0.56 are Phone, 0.5 and 0.46 are PhoneX.
    /// </summary>
    public static Device Measure(float ratio) => ratio > 0.7f ? Device.Ipad : ratio > 0.5f ? Device.Phone : Device.PhoneX;

    protected override void Awake()
    {
        rt = GameObject.GetComponent<RectTransform>();
        OriAnchoredPosition = rt?.AnchoredPosition ?? Vector2.Zero;
        Send.RegisterMsg(SendType.CameraAdaptChange, onAdapt);
        Adapt();
    }

    protected override void OnDestroy() => Send.UnregisterMsg(SendType.CameraAdaptChange, onAdapt);

    public void Adapt()
    {
        device = Measure(CameraChangeMgr.CurrentRatio());
        if (rt != null)
        {
            // Reset before the checks, because the early returns below must leave the element in
            // its original layout.
            rt.Transform.LocalScale = Vector3.One;
            rt.AnchoredPosition = OriAnchoredPosition;
        }

        switch (AdaptDevice)
        {
            case Device.PhoneX:
                if (SdkVersion() > 27)
                {
                    return;
                }

                if (rt == null)
                {
                    Log.Error("RectTransfrom is null!");
                    return;
                }

                if (device != Device.PhoneX)
                {
                    return;
                }

                break;
            case Device.Ipad:
                if (device != Device.Ipad)
                {
                    return;
                }

                break;
            // An element set for Phone ends here and keeps its original layout.
            default:
                return;
        }

        if (rt == null)
        {
            return;
        }

        rt.Transform.LocalScale = new Vector3(scale, scale, 1);
        rt.AnchoredPosition = OriAnchoredPosition + new Vector2(0, AdaptMoveY);
    }
}
