/*
 * Builds a fixed load for the renderer: a field of coloured primitives seen by an orthographic
 * camera, and a canvas grid of translucent images, some with a text on top. Build creates it in
 * one pass and keeps no references. From then on the two private components do the per-frame work:
 * Spinner turns its object, and Counter swaps the text on its label. Both take their timing from
 * the engine's Time, so the scene changes each frame without input.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Scenes;

/// <summary>
/// The renderer's benchmark scene: 2,000 lit primitives (a tenth of them spinning), 300 UI images and
/// 200 text labels whose numbers change every frame.
/// </summary>
internal static class StressScene
{
    public const int Primitives = 2000;
    public const int Images = 300;
    /// <summary>
    /// Must not exceed Images, because labels are made inside the image loop; with more, only as
    /// many labels as images would appear.
    /// </summary>
    public const int Labels = 200;

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(70, 80, 70);
        cam.Transform.LocalRotation = Mathx.Euler(40, -135, 0);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 70;

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(14, 1, 14);
        ground.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Plane;
        ground.GetComponent<MeshRenderer>()!.Color = Color.FromHex("#9fd46a");

        PrimitiveShape[] shapes = [PrimitiveShape.Cube, PrimitiveShape.Cylinder, PrimitiveShape.Cube, PrimitiveShape.Cone, PrimitiveShape.Sphere];
        Color[] colors = [Color.FromHex("#f2c14e"), Color.FromHex("#f78154"), Color.FromHex("#4d9de0"), Color.FromHex("#e15554"), Color.FromHex("#3bb273"), Color.FromHex("#7768ae")];
        // The square must hold all primitives: 45 * 45 = 2025 places for 2000 objects, so the last
        // row has 20. Integer division centres it, with x and z running from -22 to 22, or -57.2
        // to 57.2 after the 2.6 spacing.
        const int side = 45;
        for (var i = 0; i < Primitives; i++)
        {
            var go = new GameObject("P" + i);
            var x = (i % side) - (side / 2);
            var z = (i / side) - (side / 2);
            go.Transform.LocalPosition = new Vector3(x * 2.6f, 1f, z * 2.6f);
            go.Transform.LocalScale = new Vector3(1.6f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Shape = shapes[i % shapes.Length];
            mr.Color = colors[i % colors.Length];
            // Each index divisible by 10 is also divisible by the five shapes, so the spinning
            // objects are all cubes, whose turning is visible.
            if (i % 10 == 0)
            {
                go.AddComponent<Spinner>();
            }
        }

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var grid = UI(canvasGo.Transform, "Grid", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, new Vector2(-40, -40));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(64, 40);
        layout.Spacing = new Vector2(6, 6);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 10;
        for (var i = 0; i < Images; i++)
        {
            var cell = UI(grid.Transform, "Cell" + i, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(64, 40));
            var img = cell.GameObject.AddComponent<Image>();
            img.Color = colors[i % colors.Length].WithAlpha(0.75f);
            img.CornerRadius = 10;
            if (i < Labels)
            {
                var label = UI(cell.Transform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
                var text = label.GameObject.AddComponent<Text>();
                text.FontSize = 18;
                text.OutlineWidth = 1.5f;
                text.Color = Color.White;
                label.GameObject.AddComponent<Counter>().Seed = i;
            }
        }
    }

    private static RectTransform UI(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    private sealed class Spinner : Component
    {
        protected override void Update()
        {
            var t = Transform;
            // Two radians per second, scaled by frame time, so a full turn takes about 3.1 seconds
            // at any frame rate. Concatenate applies the old rotation first and then the turn
            // about Y.
            t.LocalRotation = Quaternion.Concatenate(t.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Engine.Engine.Time.DeltaTime * 2f));
        }
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// The strings are made once and shared by all counters, so changing a label each frame
        /// allocates no new text.
        /// </summary>
        private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
        private Text? text;

        public int Seed { get; set; }

        protected override void Update()
        {
            text ??= GetComponent<Text>();
            // The seed shifts each label by one: at frame 900, seed 0 shows 900 and seed 199 shows
            // (900 + 199) % 1000 = 99. Needs a Text on the same object.
            text!.Value = Numbers[(int)((Engine.Engine.Time.FrameCount + Seed) % Numbers.Length)];
        }
    }
}
