/*
 * Compares the screen's width-to-height ratio with the last one each frame and broadcasts
 * CameraAdaptChange when it differs. Start sends the first value, so listeners registered by then
 * get a ratio without waiting for a resize.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>Watches the window's shape and tells the UI when it changes, so elements can adapt.</summary>
public sealed class CameraChangeMgr : Component
{
    public float ratio { get; private set; }

    public Camera? m_camera { get; private set; }

    public static float CurrentRatio()
    {
        var s = EngineServices.Screen;
        // A height of 0 gives 1 instead of a division by zero. The cast keeps the fraction: 1080
        // by 1920 gives 0.5625.
        return s.Height == 0 ? 1 : (float)s.Width / s.Height;
    }

    protected override void Start()
    {
        m_camera = GameObject.GetComponent<Camera>() ?? EngineServices.Scene.MainCamera;
        ratio = CurrentRatio();
        Adapt();
    }

    protected override void Update()
    {
        var now = CurrentRatio();
        if (now == ratio)
        {
            return;
        }

        ratio = now;
        Adapt();
        Log.Debug("改变设备长宽比");
    }

    public void Adapt()
    {
        Log.Debug(ratio > 0.7f ? "ratio > 0.7" : ratio > 0.5f ? "ratio > 0.5" : "ratio < 0.5");
        Send.SendMsg(SendType.CameraAdaptChange, ratio);
    }

}
