/*
 * Builds two scenes in a world handed in by the caller. The check scene is small and fixed, and
 * returns a CheckScene with the objects whose place on screen can be worked out and compared with
 * drawn pixels. The busy scene returns nothing and is there for its load: many renderers, moving
 * cars and smoke under a HUD. Both go through AddRenderer for meshes, while AddSpriteImage places
 * the check scene's simple sprites; TrainCircler moves the busy scene's train once the world
 * updates.
 */
namespace Hexrail.Desktop.Tests.Window;

/// <summary>Small scenes of our own for the window backend: what it must draw, and where the maths puts it.</summary>
internal static class WindowScenes
{
    /// <summary>
    /// Colours both the box on +x and the square that is drawn grey, so a change here alters both.
    /// </summary>
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Blue = new(0.1f, 0.2f, 0.9f);
    public static readonly Color PanelColor = new(0.12f, 0.18f, 0.45f);
    public static readonly Color ButtonColor = new(0.2f, 0.75f, 0.3f);
    public static readonly Color ClearColor = new(0.55f, 0.78f, 0.9f);
    public static readonly Color BarColor = new(0.95f, 0.55f, 0.1f);

    /// <summary>
    /// A camera above and behind the origin looking down at the board (x to the right, z away), a red box on +x,
    /// a blue box on +z, a hex tile at the origin, a smoke puff emitter, and a UI with a panel, text, a button,
    /// an icon, a star and a half-filled ring.
    /// </summary>
    public static CheckScene BuildCheckScene(World world)
    {
        var camera = world.CreateObject("camera").AddComponent<Engine.Camera>();
        camera.Transform.Position = new Vec3(0f, 9f, -7f);
        // The direction is target minus position: (0, 0, 0.5) - (0, 9, -7) = (0, -9, 7.5), so the
        // camera looks down and away along +z.
        camera.Transform.Rotation = MathX.LookRotation(new Vec3(0f, 0f, 0.5f) - camera.Transform.Position);
        camera.ClearColor = ClearColor;

        var light = world.CreateObject("light").AddComponent<Light>();
        light.Transform.Rotation = MathX.LookRotation(new Vec3(0.3f, -1f, 0.5f));

        var unitBox = new MeshBuilder().AddBox(Vec3.Zero, Vec3.One).ToMesh("box");
        // The slab is 0.1 thick and centred at y = -0.05, which puts its top at y = 0. The unit
        // boxes are centred at y = 0.5 and so stand on it.
        AddRenderer(world, "ground", new MeshBuilder().AddBox(Vec3.Zero, new Vec3(9f, 0.1f, 9f)).ToMesh("ground"), new Vec3(0f, -0.05f, 0f), new Color(0.55f, 0.7f, 0.45f));
        var red = AddRenderer(world, "red +x", unitBox, new Vec3(2.5f, 0.5f, 0f), Red);
        var blue = AddRenderer(world, "blue +z", unitBox, new Vec3(0f, 0.5f, 2.5f), Blue);
        AddRenderer(world, "hex", new MeshBuilder { Color = new Color(0.95f, 0.9f, 0.75f) }.AddPrism(6, 0.9f, 0.3f, 0.06f, 30f).ToMesh("hex"), Vec3.Zero, Color.White);

        var smoke = world.CreateObject("smoke");
        smoke.Transform.Position = new Vec3(-2.5f, 0.5f, 0f);
        // Turns the emitter's forward axis to point straight up.
        smoke.Transform.Rotation = MathX.LookRotation(Vec3.UnitY);
        var particles = smoke.AddComponent<ParticleSystem>();
        particles.StartColor = new Color(1f, 1f, 1f, 0.8f);
        particles.StartSize = 0.5f;
        particles.StartSpeed = 1f;
        particles.StartLifetime = 2f;
        particles.RateOverTime = 30f;
        // The burst puts 20 puffs in the scene at time 0; at 30 a second the steady rate alone
        // would need two thirds of a second to make as many.
        particles.Bursts.Add(new ParticleBurst(0f, 20));

        var canvasObject = world.CreateObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // The positions and sizes below are in units of this 1080 x 1920 portrait layout, not in
        // window pixels.
        canvas.ReferenceResolution = new Vec2(1080f, 1920f);

        var panel = canvasObject.CreateUiChild("panel");
        // Anchor and pivot both sit at the bottom centre, so the panel spans y from 60 to 420 and
        // x from -450 to 450 about the middle. The square and the bar at y = 520 are placed to
        // clear it.
        panel.SetAnchors(new Vec2(0.5f, 0f));
        panel.Pivot = new Vec2(0.5f, 0f);
        panel.AnchoredPosition = new Vec2(0f, 60f);
        panel.SizeDelta = new Vec2(900f, 360f);
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Sprite = new Sprite("panel", SpriteKind.RoundedRect) { Roundness = 0.3f };
        panelImage.Color = PanelColor;

        var title = panel.SceneObject.CreateUiChild("title");
        // The anchors span the panel's whole top edge, so the width in SizeDelta is relative: 900
        // - 40 = 860, hung 20 below the top.
        title.AnchorMin = new Vec2(0f, 1f);
        title.AnchorMax = new Vec2(1f, 1f);
        title.Pivot = new Vec2(0.5f, 1f);
        title.SizeDelta = new Vec2(-40f, 90f);
        title.AnchoredPosition = new Vec2(0f, -20f);
        var titleText = title.SceneObject.AddComponent<Text>();
        // Mixes plain ASCII with a dash, a multiplication sign, German letters and a check mark,
        // so drawing it takes glyphs beyond the basic set.
        titleText.Value = "Level 3 – 2× Größe ✓";
        titleText.FontSize = 64f;
        titleText.Bold = true;

        var button = panel.SceneObject.CreateUiChild("button");
        button.SetAnchors(new Vec2(0.5f, 0f));
        button.Pivot = new Vec2(0.5f, 0f);
        button.AnchoredPosition = new Vec2(-120f, 40f);
        button.SizeDelta = new Vec2(420f, 150f);
        var buttonImage = button.SceneObject.AddComponent<Image>();
        buttonImage.Sprite = new Sprite("button", SpriteKind.RoundedRect) { Roundness = 0.5f };
        buttonImage.Color = ButtonColor;
        var buttonControl = button.SceneObject.AddComponent<Button>();
        var label = button.SceneObject.CreateUiChild("label");
        label.Stretch();
        var labelText = label.SceneObject.AddComponent<Text>();
        labelText.Value = "Play";
        labelText.FontSize = 56f;
        // The label covers the whole button, so it must not be a raycast target or it would lie
        // between the pointer and the button.
        labelText.RaycastTarget = false;

        AddSpriteImage(panel.SceneObject, "icon", Sprite.Icon("play icon", "play"), new Vec2(250f, 115f), new Vec2(110f, 110f), Color.White);
        AddSpriteImage(panel.SceneObject, "star", new Sprite("star", SpriteKind.Star), new Vec2(370f, 115f), new Vec2(110f, 110f), Color.Yellow);
        var ring = AddSpriteImage(panel.SceneObject, "ring", new Sprite("ring", SpriteKind.Ring) { Border = 0.18f }, new Vec2(370f, 250f), new Vec2(90f, 90f), new Color(1f, 0.6f, 0.2f));
        ring.Type = ImageType.Filled;
        ring.FillMethod = ImageFillMethod.Radial;
        // With a radial fill 0.6 is 216 of the ring's 360 degrees.
        ring.FillAmount = 0.6f;

        // Above the panel: a red square drawn fully grey, and a bar filled halfway from the left.
        var greyed = AddSpriteImage(canvasObject, "greyed", new Sprite("square"), new Vec2(-380f, 520f), new Vec2(120f, 120f), Red);
        greyed.Greyscale = 1f;
        // The fill colours only the left 200 of the 400 units, but the rect handed back as HalfBar
        // is the full width, so both the filled and the empty half can be located from it.
        var bar = AddSpriteImage(canvasObject, "bar", new Sprite("bar"), new Vec2(100f, 520f), new Vec2(400f, 60f), BarColor);
        bar.Type = ImageType.Filled;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        return new CheckScene(camera, red, blue, panel, button, buttonControl, greyed.RectTransform, bar.RectTransform);
    }

    /// <summary>
    /// About what a level shows: 100 hex cells (tile, base and most with a tree), a train of a locomotive and 20
    /// wagons that moves each frame, and two smoke emitters, under a HUD.
    /// </summary>
    public static void BuildBusyScene(World world)
    {
        var camera = world.CreateObject("camera").AddComponent<Engine.Camera>();
        camera.Transform.Position = new Vec3(0f, 16f, -11f);
        camera.Transform.Rotation = MathX.LookRotation(new Vec3(0f, 0f, 1f) - camera.Transform.Position);
        var light = world.CreateObject("light").AddComponent<Light>();
        light.Transform.Rotation = MathX.LookRotation(new Vec3(0.3f, -1f, 0.5f));

        // Each mesh is built once, outside the loops, and given to many renderers.
        var tile = new MeshBuilder { Color = new Color(0.6f, 0.8f, 0.45f) }.AddPrism(6, 0.95f, 0.25f, 0.05f, 30f).ToMesh("tile");
        var baseMesh = new MeshBuilder { Color = new Color(0.55f, 0.42f, 0.3f) }.AddPrism(6, 0.97f, 0.5f, 0f, 30f).ToMesh("base");
        var trunk = new MeshBuilder { Color = new Color(0.45f, 0.3f, 0.2f) }.AddCylinder(0.08f, 0.35f, 8);
        // Transform and Color apply to shapes added after they are set. The trunk is already in
        // the builder, so only the cone is raised by 0.3 and coloured green, and the order of
        // these lines matters. Both shapes end up in one mesh, so a tree takes one renderer.
        trunk.Transform = System.Numerics.Matrix4x4.CreateTranslation(0f, 0.3f, 0f);
        trunk.Color = new Color(0.2f, 0.6f, 0.3f);
        trunk.AddCone(0.35f, 0.8f, 10);
        var tree = trunk.ToMesh("tree");
        for (var q = -5; q < 5; q++)
        {
            for (var r = -5; r < 5; r++)
            {
                // Each row is shifted by half a cell against the one before, which makes the hexes
                // interlock: q = 0, r = 0 lies at the origin and q = 0, r = 1 at (0.86, 0, 1.5).
                var center = new Vec3((q + (r * 0.5f)) * 1.72f, 0f, r * 1.5f);
                AddRenderer(world, "tile", tile, center, Color.White);
                AddRenderer(world, "base", baseMesh, center - new Vec3(0f, 0.5f, 0f), Color.White);
                // Leaves a cell bare when the sum divides by 4, as for q = 1, r = 3, where 7 + 9 =
                // 16. That is 25 of the 100 cells, so 75 get a tree. The remainder can be negative
                // here, which does not matter when it is only compared with zero.
                if (((q * 7) + (r * 3)) % 4 != 0)
                {
                    AddRenderer(world, "tree", tree, center + new Vec3(0.3f, 0.25f, 0.2f), Color.White);
                }
            }
        }

        var wagon = new MeshBuilder().AddBox(new Vec3(0f, 0.35f, 0f), new Vec3(0.6f, 0.5f, 1.1f)).AddCylinder(0.15f, 0.1f, 12).ToMesh("wagon");
        var train = world.CreateObject("train").AddComponent<TrainCircler>();
        // Car 0 is the locomotive. The order in which cars are parented is their order in the
        // train, because TrainCircler places them by child index.
        for (var i = 0; i < 21; i++)
        {
            // The zero position is only a start: TrainCircler overwrites each car's local position
            // and rotation on update.
            var car = AddRenderer(world, i == 0 ? "locomotive" : "wagon", wagon, Vec3.Zero, i == 0 ? new Color(0.85f, 0.2f, 0.15f) : new Color(0.95f, 0.75f, 0.2f));
            car.Transform.SetParent(train.Transform, false);
        }

        for (var i = 0; i < 2; i++)
        {
            var smoke = world.CreateObject("smoke");
            smoke.Transform.Position = new Vec3(i == 0 ? -3f : 3f, 1f, 0f);
            smoke.Transform.Rotation = MathX.LookRotation(Vec3.UnitY);
            var particles = smoke.AddComponent<ParticleSystem>();
            particles.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.7f);
            particles.StartSize = new ParticleRange(0.3f, 0.7f);
            particles.StartSpeed = 1.5f;
            particles.StartLifetime = 3f;
            // At 60 a second and a lifetime of 3 seconds each emitter settles at about 180 live
            // particles, some 360 for the two.
            particles.RateOverTime = 60f;
        }

        var canvas = world.CreateObject("hud").AddComponent<Canvas>();
        var bar = canvas.SceneObject.CreateUiChild("bar");
        // Stretched along the top edge of the canvas, 40 units narrower than it and hung 20 below
        // the top.
        bar.AnchorMin = new Vec2(0f, 1f);
        bar.AnchorMax = new Vec2(1f, 1f);
        bar.Pivot = new Vec2(0.5f, 1f);
        bar.SizeDelta = new Vec2(-40f, 140f);
        bar.AnchoredPosition = new Vec2(0f, -20f);
        var barImage = bar.SceneObject.AddComponent<Image>();
        barImage.Sprite = new Sprite("bar", SpriteKind.RoundedRect);
        barImage.Color = new Color(0f, 0f, 0f, 0.4f);
        var text = bar.SceneObject.CreateUiChild("text");
        text.Stretch(30f, 30f);
        var label = text.SceneObject.AddComponent<Text>();
        label.Value = "Level 7   ★ 120";
        label.FontSize = 60f;
        label.Alignment = UiAlignment.MiddleLeft;
    }

    /// <summary>
    /// Puts the object in the world without a parent, so the position is a world position unless
    /// the caller parents it afterwards, as the train does.
    /// </summary>
    private static MeshRenderer AddRenderer(World world, string name, Mesh mesh, Vec3 position, Color color)
    {
        var renderer = world.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Transform.Position = position;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>
    /// Anchors the image to the bottom centre of its parent, so position counts from there: x to
    /// either side, y upwards. The image takes no pointer input, which keeps decorations from
    /// covering controls. Fill and greyscale are left for the caller to set on the returned image.
    /// </summary>
    private static Image AddSpriteImage(SceneObject parent, string name, Sprite sprite, Vec2 position, Vec2 size, Color color)
    {
        var rect = parent.CreateUiChild(name);
        rect.SetAnchors(new Vec2(0.5f, 0f));
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Drives the cars round a circle, one behind the other, so their renderers move every frame.</summary>
    private sealed class TrainCircler : Component
    {
        private const float Radius = 4f;

        protected override void OnUpdate()
        {
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                // The pose comes from the total time and not from a step added per frame, so it
                // does not depend on the frame rate. The train turns 0.3 radians a second, which
                // is 1.2 units along a circle of radius 4. Dividing 1.3 by the radius turns a
                // spacing along the arc into an angle: each car trails the one ahead by 0.325
                // radians.
                var angle = (Time.ScaledTime * 0.3f) - (i * 1.3f / Radius);
                var car = Transform.GetChild(i);
                car.LocalPosition = new Vec3(MathF.Cos(angle) * Radius, 0.3f, MathF.Sin(angle) * Radius);
                // This is the tangent of the circle in the direction of growing angle, so cars
                // face the way they move: at angle 0 a car sits at (4, 0.3, 0) and looks along +z.
                car.LocalRotation = MathX.LookRotation(new Vec3(-MathF.Sin(angle), 0f, MathF.Cos(angle)));
            }
        }
    }
}

/// <summary>
/// Handles to the objects of the check scene, so a caller can work out from the live camera and
/// rects where each should appear instead of repeating the scene's numbers. They belong to the
/// world the scene was built in and are of use only as long as it is.
/// </summary>
internal sealed record CheckScene(
    Engine.Camera Camera,
    MeshRenderer RedBox,
    MeshRenderer BlueBox,
    RectTransform Panel,
    RectTransform ButtonRect,
    Button Button,
    RectTransform Greyed,
    RectTransform HalfBar);
