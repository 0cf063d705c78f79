/*
 * Fills a runtime with the demo scene, one builder method for each part of it. Build runs them in
 * turn, and the one result passed between them is the orb: BuildEffects makes it, the laser aims
 * at it and BuildFigure hands it to the robot to reach for. The builders only place objects and
 * wire components together; the movement afterwards comes from the demo behaviours they add, such
 * as DemoOrbit, DemoCameraSwitch and DemoPanel. Those read their public fields once the scene
 * runs, so each builder sets them while building.
 */
using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Content.Demo;

/// <summary>
/// A small scene that shows what the window can draw and play: lit shapes on a ground, two
/// virtual cameras the view blends between, and a screen panel with a filling bar, a label and
/// a button.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// ContentCatalog registers Build under this name, and a host asks for the scene by it.
    /// </summary>
    public const string Name = "Demo";

    public static void Build(Runtime runtime)
    {
        BuildGround(runtime);
        BuildShapes(runtime);
        // Has to come before BuildFigure, which needs the orb as the hand's target. The other
        // builders take nothing from each other.
        var orb = BuildEffects(runtime);
        BuildFigure(runtime, orb);
        BuildScreen(runtime);
        BuildCameras(runtime);
        BuildPanel(runtime);
        BuildSound(runtime);
    }

    private static void BuildSound(Runtime runtime)
    {
        // Built before it enters the scene, so it plays on awake with its clip set.
        var obj = new GameObject("Music");
        var music = obj.AddComponent<AudioSource>();
        music.Clip = SoundLibrary.Get(SoundLibrary.Music);
        music.Loop = true;
        music.Volume = 0.5f;
        runtime.Attach(obj);
    }

    private static void BuildGround(Runtime runtime)
    {
        var ground = Primitives.Create(runtime, PrimitiveType.Cube, "Ground", Material.FromHex("Ground", "#E9DDF7"));
        ground.Transform.LocalScale = new Vector3(40f, 0.5f, 60f);
        // Half the 0.5 height below zero puts the ground's top at y 0, the level the other heights
        // in this scene are measured from.
        ground.Transform.LocalPosition = new Vector3(0f, -0.25f, 10f);

        var road = Primitives.Create(runtime, PrimitiveType.Cube, "Road", Material.FromHex("Road", "#3A3F4B"));
        road.Transform.LocalScale = new Vector3(5f, 0.1f, 60f);
        road.Transform.LocalPosition = new Vector3(0f, 0.05f, 10f);
        // The road's top is at 0.1 and a stripe spans 0.1 to 0.12, so it lies on the surface
        // instead of flickering within it. At 2.35 with a width of 0.15, its outer edge is at
        // 2.425, inside the road's edge at 2.5.
        foreach (float x in new[] { -2.35f, 2.35f })
        {
            var stripe = Primitives.Create(runtime, PrimitiveType.Cube, "Stripe", Material.FromHex("Stripe", "#E8E8E8"));
            stripe.Transform.LocalScale = new Vector3(0.15f, 0.02f, 60f);
            stripe.Transform.LocalPosition = new Vector3(x, 0.11f, 10f);
        }
    }

    private static void BuildShapes(Runtime runtime)
    {
        var gem = Primitives.Create(runtime, PrimitiveType.Octahedron, "Gem", Material.FromHex("Gem", "#9B5DE5"));
        gem.Transform.LocalPosition = new Vector3(-1.6f, 1.2f, 4f);
        gem.Transform.LocalScale = new Vector3(0.6f, 0.8f, 0.6f);
        var spin = gem.AddComponent<DemoSpin>();
        spin.bobHeight = 0.4f;
        gem.GetComponent<MeshRenderer>()!.CastShadows = ShadowMode.Blob;

        var battery = Primitives.Create(runtime, PrimitiveType.Cylinder, "Battery", Material.FromHex("Battery", "#3DDC84"));
        battery.Transform.LocalPosition = new Vector3(1.9f, 0.6f, 7.8f);
        battery.Transform.LocalScale = new Vector3(0.5f, 0.45f, 0.5f);
        battery.AddComponent<DemoSpin>().degreesPerSecond = 60f;
        var cap = Primitives.Create(PrimitiveType.Cylinder, "Cap", Material.FromHex("Cap", "#FFFFFF"), withCollider: false);
        // As a child the cap turns with the battery and takes its scale too: local y 1 becomes
        // 0.45, putting the cap's centre at 0.6 + 0.45 = 1.05, and its width scale becomes 0.5 *
        // 0.5 = 0.25.
        cap.Transform.SetParent(battery.Transform, worldPositionStays: false);
        cap.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        cap.Transform.LocalScale = new Vector3(0.5f, 0.12f, 0.5f);

        var sphere = Primitives.Create(runtime, PrimitiveType.Sphere, "Ball", Material.FromHex("Ball", "#FF7A00"));
        sphere.Transform.LocalPosition = new Vector3(-3.6f, 0.5f, 7f);

        var capsule = Primitives.Create(runtime, PrimitiveType.Capsule, "Capsule", Material.FromHex("Capsule", "#00D1FF"));
        capsule.Transform.LocalPosition = new Vector3(3.4f, 1f, 10f);
        capsule.Transform.LocalScale = new Vector3(0.8f, 1f, 0.8f);

        // A small wall of cubes in the colours of the game's walls and frames.
        var cut = Material.FromHex("Cuttable", "#FF5D8F");
        var frame = Material.FromHex("Frame", "#4A4E5A");
        var wall = runtime.CreateObject("Wall");
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 12f);
        // 15 rows of 25 make 375 cubes, created without colliders and sharing the two materials
        // made above the loop.
        for (int row = 0; row < 15; row++)
        {
            for (int column = 0; column < 25; column++)
            {
                // Only the two side columns are frame; the top and bottom rows are cuttable colour
                // between them.
                bool edge = column == 0 || column == 24;
                var cube = Primitives.Create(PrimitiveType.Cube, "Cube", edge ? frame : cut, withCollider: false);
                cube.Transform.SetParent(wall.Transform, worldPositionStays: false);
                // Column 12 is the middle, so x runs from -2.4 to 2.4 and the wall is about as
                // wide as the road. Rows rise from 0.1 to 2.9. A cube of 0.19 on a 0.2 grid leaves
                // a gap of 0.01 that shows the single cubes.
                cube.Transform.LocalPosition = new Vector3((column - 12) * 0.2f, 0.1f + (row * 0.2f), 0f);
                cube.Transform.LocalScale = new Vector3(0.19f);
            }
        }
    }

    private static void BuildFigure(Runtime runtime, Transform target)
    {
        var figure = DemoFigure.Build();
        // Facing the cameras, which look along +z.
        figure.Transform.SetLocalPositionAndRotation(new Vector3(0.3f, 0f, 6f), Rotations.Euler(0f, 180f, 0f));
        // The figure is not in the scene yet, so it enters with its place, turn and reach target
        // already set.
        figure.AddComponent<DemoReach>().target = target;
        runtime.Attach(figure);
    }

    /// <summary>Builds the particle burst and the laser; returns the orb the laser follows.</summary>
    private static Transform BuildEffects(Runtime runtime)
    {
        // A burst of confetti-like dots every second, falling back down.
        var burst = runtime.CreateObject("Burst");
        burst.Transform.LocalPosition = new Vector3(1.6f, 2.4f, 8f);
        var effect = burst.AddComponent<ParticleEffect>();
        effect.Looping = true;
        // A dot lives at most 1.3 s and a burst comes every second, so no more than two bursts
        // overlap: 100 dots, within the limit of 120 below. Raise that limit along with the count
        // or the lifetime.
        effect.BurstOf(50, duration: 1f, at: 0.5f)
            .FromSphere(0.2f)
            .Starting(speed: new(2f, 4f), lifetime: new(0.8f, 1.3f), size: new(0.16f, 0.3f), sizeOverLifetime: new(1f, 0.3f))
            .Fading("#FFB020", "#FF5D8F40");
        effect.Gravity = 0.6f;
        effect.MaxParticles = 120;

        // A laser from the top of a post to an orb that circles in front of the figure.
        var post = Primitives.Create(runtime, PrimitiveType.Cube, "Laser Post", Material.FromHex("Post", "#4A4E5A"));
        post.Transform.LocalPosition = new Vector3(-3.2f, 1.25f, 9f);
        post.Transform.LocalScale = new Vector3(0.4f, 2.5f, 0.4f);
        var emitter = runtime.CreateObject("Laser");
        // The post's top is at 1.25 + 1.25 = 2.5, so the beam starts 0.1 above it. The emitter is
        // not a child of the post, which keeps the post's scale off it.
        emitter.Transform.LocalPosition = new Vector3(-3.2f, 2.6f, 9f);

        var orb = Primitives.Create(runtime, PrimitiveType.Sphere, "Orb", new Material("Orb", Color.FromHex("#FF2D55")) { Emissive = true }, withCollider: false);
        // In reach of the figure's right hand (the figure faces -z, so its right is world -x).
        orb.Transform.LocalPosition = new Vector3(-0.2f, 1.2f, 5.8f);
        orb.Transform.LocalScale = new Vector3(0.2f);
        var orbit = orb.AddComponent<DemoOrbit>();
        // Keeps the orb within the arm's length of 0.28 + 0.26 = 0.54. Standing at rest, the right
        // shoulder is at (0, 1.36, 6), and even with all three radii added on the far side the orb
        // is about 0.48 away. DemoOrbit circles the position the orb has at Start, so the place
        // set above is the centre.
        orbit.radii = new Vector3(0.1f, 0.12f, 0.05f);
        orbit.period = 3f;
        orb.GetComponent<MeshRenderer>()!.CastShadows = ShadowMode.Blob;

        var beam = emitter.AddComponent<BeamEffect>();
        beam.Width = 0.16f;
        // DemoBeamAim looks for the beam on its own object, so both must sit on the emitter. It
        // aims in LateUpdate, after the orb has moved in Update, so the beam does not trail a
        // frame behind.
        emitter.AddComponent<DemoBeamAim>().target = orb.Transform;

        var sparks = new GameObject("Sparks");
        // Being a child, the spark stream travels with the orb. At 40 a second and at most 0.4 s
        // each, about 16 sparks are alive at once.
        sparks.Transform.SetParent(orb.Transform, worldPositionStays: false);
        var spark = sparks.AddComponent<ParticleEffect>();
        spark.StreamOf(40f)
            .FromSphere(0.05f)
            .Starting(speed: new(1.5f, 3f), lifetime: new(0.2f, 0.4f), size: FloatRange.Of(0.05f))
            .Fading("#FFFFFF", "#FF2D5500");
        spark.Look = ParticleLook.Spark;
        spark.Gravity = 0.3f;
        return orb.Transform;
    }

    private static void BuildScreen(Runtime runtime)
    {
        // A sign beside the wall whose texture is repainted as it plays.
        var sign = runtime.CreateObject("Sign");
        sign.Transform.LocalPosition = new Vector3(3.4f, 2.4f, 11.8f);
        var sprite = sign.AddComponent<SpriteRenderer>();
        // 64 by 32 pixels at 32 pixels a unit make a sign 2 units wide and 1 high. DemoScreen
        // repaints this texture through the sprite on the same object, so the sign has a texture
        // of its own.
        sprite.Texture = new Texture(64, 32, "Sign");
        sprite.PixelsPerUnit = 32f;
        sign.AddComponent<DemoScreen>();
        var pole = Primitives.Create(runtime, PrimitiveType.Cube, "Sign Pole", Material.FromHex("Pole", "#4A4E5A"));
        pole.Transform.LocalPosition = new Vector3(3.4f, 0.7f, 11.85f);
        pole.Transform.LocalScale = new Vector3(0.12f, 1.4f, 0.12f);
    }

    private static void BuildCameras(Runtime runtime)
    {
        var focus = runtime.CreateObject("Camera Focus");
        focus.Transform.LocalPosition = new Vector3(-0.2f, 1f, 6.5f);

        var main = runtime.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>().FieldOfView = 60f;
        // Half of DemoCameraSwitch's 3 s interval, so each view holds still for about 1.5 s before
        // the next blend. A blend longer than the interval would be cut off by the next switch.
        main.AddComponent<CameraBrain>().BlendTime = 1.5f;

        var left = runtime.CreateObject("Camera Left");
        left.Transform.LocalPosition = new Vector3(-2.6f, 3.4f, -0.5f);
        var leftCamera = left.AddComponent<VirtualCamera>();
        leftCamera.LookAt = focus.Transform;
        // The left camera starts on top to match DemoCameraSwitch, whose first switch raises its
        // second camera. With the priorities the other way round, that first switch would change
        // nothing.
        leftCamera.Priority = 20;

        var right = runtime.CreateObject("Camera Right");
        right.Transform.LocalPosition = new Vector3(3.4f, 2.5f, -0.5f);
        var rightCamera = right.AddComponent<VirtualCamera>();
        rightCamera.LookAt = focus.Transform;
        rightCamera.FieldOfView = 55f;
        rightCamera.Priority = 10;

        var director = runtime.CreateObject("Camera Switch").AddComponent<DemoCameraSwitch>();
        director.first = leftCamera;
        director.second = rightCamera;
    }

    private static void BuildPanel(Runtime runtime)
    {
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var title = UiParts.Element<TextLabel>(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1000f, 120f));
        title.Text = "GEARSTRIDE";
        title.FontSize = 96f;
        title.Color = Color.White;
        title.Outline = true;
        title.OutlineColor = Color.FromHex("#2D6CDF");
        title.OutlineWidth = 6f;

        var panel = UiParts.Element<Image>(canvas, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(960f, 440f));
        panel.Shape = ImageShape.RoundedRectangle;
        panel.CornerRadius = 48f;
        panel.Color = Color.FromHex("#FFFFFFE6");

        // The bar's middle is 60 + 35 = 95 below the panel's top and the ring's is 35 + 60 = 95,
        // so the two line up. A corner radius of half the height makes fully round ends.
        var barBack = UiParts.Element<Image>(panel.GameObject, "Bar Back", new Vector2(0.5f, 1f), new Vector2(-80f, -60f), new Vector2(680f, 70f));
        barBack.Shape = ImageShape.RoundedRectangle;
        barBack.CornerRadius = 35f;
        barBack.Color = Color.FromHex("#D9D3E8");
        var bar = UiParts.Element<Image>(barBack.GameObject, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680f, 70f));
        bar.Shape = ImageShape.RoundedRectangle;
        bar.CornerRadius = 35f;
        bar.Color = Color.FromHex("#3DDC84");
        // DemoPanel animates FillAmount, which needs a fill method to show. The back has the same
        // size and stays whole, so it shows as the empty track.
        bar.FillMethod = FillMethod.Horizontal;

        var ring = UiParts.Element<Image>(panel.GameObject, "Ring", new Vector2(1f, 1f), new Vector2(-60f, -35f), new Vector2(120f, 120f));
        ring.Shape = ImageShape.Circle;
        ring.Color = Color.FromHex("#FFB020");
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        var gem = UiParts.Element<Image>(ring.GameObject, "Gem Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        gem.Icon = UIIcon.Gem;
        gem.Color = Color.FromHex("#9B5DE5");

        var label = UiParts.Element<TextLabel>(panel.GameObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(900f, 90f));
        label.Alignment = TextAlignment.Center;
        label.Text = "HELLO FROM THE DEMO";
        label.FontSize = 56f;
        label.Color = Color.FromHex("#2D2A4A");

        var buttonImage = UiParts.Element<Image>(panel.GameObject, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(460f, 120f));
        buttonImage.Shape = ImageShape.RoundedRectangle;
        buttonImage.CornerRadius = 60f;
        buttonImage.Color = Color.FromHex("#2D6CDF");
        var buttonText = UiParts.Element<TextLabel>(buttonImage.GameObject, "Button Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 120f));
        buttonText.Text = "TAP ME";
        buttonText.FontSize = 60f;
        buttonText.Color = Color.White;

        var demo = panel.GameObject.AddComponent<DemoPanel>();
        // Must be set before DemoPanel starts: with no bar its Refill returns at once, and nothing
        // calls it again.
        demo.bar = bar;
        demo.ring = ring;
        demo.label = label;
        var button = buttonImage.GameObject.AddComponent<Button>();
        button.Target = demo;
        // The button holds its handler as a target and a method name; nameof makes a rename of
        // OnButton carry over to here.
        button.MethodName = nameof(DemoPanel.OnButton);
    }
}
