namespace OreWorks.Engine.Scene;

/// <summary>Ray casts against the colliders of the scene.</summary>
public static class Physics
{
    /// <summary>The nearest hit among active colliders whose layer is in the mask.</summary>
    public static bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var colliders = Engine.Scene.Colliders;
        colliders.Compact();
        hit = default;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled || ((1 << (c.GameObject.Layer & 31)) & layerMask) == 0)
            {
                continue;
            }

            if (c.Raycast(ray, maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }

        return found;
    }
}
