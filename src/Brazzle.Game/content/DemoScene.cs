/*
 * Builds the whole demo stage in one call: Build fills the given Scene with sky, camera, light and
 * props, then returns. Solid makes the drawn shapes, and Build adds colliders, shadows or
 * behaviours to those that need them; Racer stacks two shapes into a figure. Only the ground, the
 * board and the ball get colliders, so physics ignores everything else. Afterwards the motion
 * comes from DemoSpinner on the ring's pivot and from the ball's Rigidbody, which DemoDropper
 * resets. Build clears nothing first, so a second call on the same scene adds a second set of
 * objects.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Content;

/// <summary>
/// A small stand-in stage until the real game scene exists: a lane on the ground, a board a physics ball
/// bounces on, a turning orange ring before a white backboard, three racer stand-ins, sun and sky.
/// </summary>
public static class DemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Demo";

    /// <summary>Where the ball starts its fall.</summary>
    public static readonly Vector3 BallStart = new(0f, 7f, 10f);

    /// <summary>Top of the board the ball bounces on.</summary>
    public const float BoardTop = 1.2f;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var sky = scene.RenderSettings;
        sky.SkyTop = Color.FromHex("#2F7FD8FF");
        sky.SkyMiddle = Color.FromHex("#86C5F2FF");
        sky.SkyBottom = Color.FromHex("#F4E9D6FF");
        sky.AmbientColor = new Color(0.42f, 0.44f, 0.52f);
        sky.FogEnabled = true;
        // Reads SkyBottom back, so it must follow that assignment; sharing the colour lets distant
        // ground fade into the horizon.
        sky.FogColor = sky.SkyBottom;
        sky.FogStart = 60f;
        sky.FogEnd = 160f;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 7f, -9f);
        // LookAt aims from the current position, so the position has to be set first.
        camera.Transform.LookAt(new Vector3(0f, 2.5f, 14f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.85f);

        var ground = Solid(scene, "Ground", Mesh.Plane, new Vector3(0f, 0f, 40f), new Vector3(400f, 1f, 300f), Color.FromHex("#7CCB5BFF"));
        // The plane is flat; its collider is a slab whose top is the ground.
        ground.AddComponent<BoxCollider>(c =>
        {
            // The object's scale stretches this unit box to 400 × 1 × 300, and the centre at -0.5
            // makes it span heights -1 to 0.
            c.Size = new Vector3(1f, 1f, 1f);
            c.Center = new Vector3(0f, -0.5f, 0f);
        });
        // Centred at 0.05 and 0.1 thick, so its top is at 0.1, the height at which the racers'
        // feet are placed.
        Solid(scene, "Lane", Mesh.Box, new Vector3(0f, 0.05f, 12f), new Vector3(7f, 0.1f, 44f), Color.FromHex("#E9B872FF"));
        // The centre at 1 plus half of the 0.4 thickness gives the 1.2 in BoardTop; the two are
        // not linked, so change them together.
        var board = Solid(scene, "Board", Mesh.Box, new Vector3(0f, 1f, 10f), new Vector3(5f, 0.4f, 5f), Color.FromHex("#3A6EA5FF"));
        board.AddComponent<BoxCollider>(c => c.Material = new PhysicsMaterial { Bounciness = 0.6f, Friction = 0.4f });

        Solid(scene, "Backboard", Mesh.Box, new Vector3(0f, 6f, 24f), new Vector3(7f, 4.5f, 0.3f), Color.White);
        // The backboard's front face is at 24 - 0.15 = 23.85, exactly where this square's back
        // face lies, so the square stands 0.1 proud and the two fronts don't flicker over each
        // other.
        Solid(scene, "Backboard Square", Mesh.Box, new Vector3(0f, 5.6f, 23.8f), new Vector3(2.4f, 1.8f, 0.1f), Color.FromHex("#E8403AFF"));
        Solid(scene, "Pole", Mesh.Cylinder, new Vector3(0f, 2f, 24.6f), new Vector3(0.4f, 4f, 0.4f), Color.FromHex("#5B6770FF"));

        // The ring leans toward the camera on a pivot that turns about the vertical.
        var pivot = scene.CreateObject("Ring Pivot");
        pivot.Transform.Position = new Vector3(0f, 4.6f, 22f);
        // The spinner turns its object about that object's own axes, so it sits on the upright
        // pivot; on the tilted ring it would turn about the tilted axis. At 60 degrees per second
        // a turn takes 6 seconds.
        pivot.AddComponent<DemoSpinner>(s => s.DegreesPerSecond = new Vector3(0f, 60f, 0f));
        var ring = Solid(scene, "Ring", Mesh.TorusWith(0.12f), Vector3.Zero, new Vector3(3f, 3f, 3f), Color.FromHex("#FF7A1AFF"));
        // Keeps the ring's local values, so its zero position becomes the pivot's centre.
        ring.Transform.SetParent(pivot.Transform, false);
        ring.Transform.LocalEulerAngles = new Vector3(35f, 0f, 0f);
        ring.GetComponent<MeshRenderer>()!.CastShadow = true;

        Racer(scene, "Player", new Vector3(0f, 0.1f, 0f), Color.FromHex("#FFD23FFF"));
        Racer(scene, "Bot A", new Vector3(-3f, 0.1f, 4f), Color.FromHex("#9B5DE5FF"));
        Racer(scene, "Bot B", new Vector3(3f, 0.1f, 4f), Color.FromHex("#00BBF9FF"));

        var ball = Solid(scene, "Ball", Mesh.Sphere, BallStart, new Vector3(1.2f), Color.FromHex("#F26B1DFF"));
        ball.GetComponent<MeshRenderer>()!.CastShadow = true;
        ball.AddComponent<SphereCollider>(c =>
        {
            // In the ball's own units: scaled by 1.2 it gives a radius of 0.6.
            c.Radius = 0.5f;
            c.Material = new PhysicsMaterial { Bounciness = 0.7f, Friction = 0.4f };
        });
        ball.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.6f;
            b.AngularDrag = 0.3f;
            // Slow enough not to need continuous collision, which would also land it dead, with no bounce.
        });
        // Remembers the ball's position at Start as the drop point, and does nothing without the
        // Rigidbody added above.
        ball.AddComponent<DemoDropper>();

        var label = scene.CreateObject("Title");
        // Clears the backboard, whose top is at 6 + 2.25 = 8.25.
        label.Transform.Position = new Vector3(0f, 9.5f, 22f);
        label.AddComponent<TextLabel3D>(t =>
        {
            t.Text = "BRAZZLE";
            t.FontSize = 1.6f;
            t.Color = Color.White;
            t.OutlineColor = Color.FromHex("#1B2A4AFF");
        });
    }

    /// <summary>
    /// Makes a drawn object without a collider or a shadow setting; callers add those. Each call
    /// creates its own Material, so recolouring one object leaves the others alone.
    /// </summary>
    private static GameObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
        });
        return go;
    }

    private static void Racer(Scene scene, string name, Vector3 feet, Color color)
    {
        var body = Solid(scene, name, Mesh.Capsule, feet + new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 0.75f, 1.1f), color);
        body.GetComponent<MeshRenderer>()!.CastShadow = true;
        var head = scene.CreateObject("Head", body.Transform);
        // Local to the body, whose height scale is 0.75: the head's centre ends up 1.45 × 0.75 =
        // 1.09 above the body's centre. The head's scale is multiplied likewise, to about 1.21 ×
        // 1.09 × 1.21, which undoes most of the body's flattening.
        head.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        head.Transform.LocalScale = new Vector3(1.1f, 1.45f, 1.1f);
        head.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere;
            r.Material = new Material(Color.FromHex("#F2C79EFF"));
        });
    }
}
