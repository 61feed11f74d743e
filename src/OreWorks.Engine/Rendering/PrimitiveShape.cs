namespace OreWorks.Engine.Rendering;

/// <summary>Unit-sized primitive shapes, centred on the origin (plane: 10 × 10 on XZ, facing up).</summary>
public enum PrimitiveShape
{
    Cube = 0,
    Cylinder = 1,
    Sphere = 2,
    Cone = 3,
    Plane = 4,
    Capsule = 5,
    Custom = 6,
}
