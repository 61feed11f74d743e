using OreWorks.Engine.Scene;
using OreWorks.Game;

namespace OreWorks.Scenes;

/// <summary>
/// Developer view for measuring the busiest screen: once the game has booted, the shown factory gets every
/// floor and every fleet at its largest, and the camera zooms out as far as it may.
/// </summary>
internal sealed class DevShowcase : Component
{
    private bool done;

    protected override void Update()
    {
        if (done || !Launch.HasInstance || !Launch.Instance.Booted)
        {
            return;
        }

        done = true;
        FactoryMgr.Instance.GetCurrentFactory()?.UnlockAll(false);
        CameraViewMgr.Instance.OrSize = CameraViewMgr.Instance.maxGraphicSize;
    }
}
