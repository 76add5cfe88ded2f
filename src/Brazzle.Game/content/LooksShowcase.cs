using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Content;

/// <summary>
/// A still stage to look at the authored content: every skin in a row (from the front, or from behind as the
/// game camera sees them), the obstacles, and every ball plain, glowing and burning.
/// </summary>
public static class LooksShowcase
{
    /// <summary>The scene names.</summary>
    public const string RacersFront = "LooksRacersFront";
    public const string RacersBack = "LooksRacersBack";
    public const string Props = "LooksProps";
    public const string ContactSheet = "LooksContactSheet";

    /// <summary>Every shop item at once: the skins in a grid facing the camera, the balls in a row in front of them.</summary>
    public static void BuildContactSheet(Scene scene)
    {
        Stage(scene, SkyThemes.Load(null)[0]);
        var ids = CharacterTemplates.SkinIds;
        const int columns = 6;
        int rows = (ids.Count + columns - 1) / columns;
        CameraAt(scene, new Vector3(0f, rows * 4.2f + 4f, 46f), new Vector3(0f, rows * 2.6f, 0f), 50f);
        for (int i = 0; i < ids.Count; i++)
        {
            int row = i / columns, col = i % columns;
            var racer = scene.CreateObject("Item " + ids[i]);
            // Back rows stand higher, like a class photo, so no model hides another.
            racer.Transform.Position = new Vector3(((columns - 1) * 0.5f - col) * 7.5f, (rows - 1 - row) * 6.5f, -(rows - 1 - row) * 4f);
            var anim = racer.AddComponent<PlayerAnimationController>();
            ThrowRigLayout.Build(racer);
            var model = scene.Instantiate(CharacterTemplates.Create(ids[i]), racer.Transform);
            model.AddComponent<ShowcaseStart>(s => s.run = () =>
            {
                model.GetComponent<Skin>()?.InitializeAsPlayable();
                anim.SetAnimationState(AnimationStateType.Idle);
            });
            racer.AddComponent<TextLabel3D>(t =>
            {
                t.Text = ids[i].Replace("Skin", "", StringComparison.Ordinal);
                t.FontSize = 0.9f;
                t.Color = Color.White;
                t.OutlineColor = Color.FromHex("#1B2A4AFF");
            });
        }
        for (int i = 0; i < BallLooks.Ids.Count; i++)
        {
            var go = scene.Instantiate(BallLooks.Create(BallLooks.Ids[i]), new Vector3(((BallLooks.Ids.Count - 1) * 0.5f - i) * 3.6f, 1.6f, 14f), Quaternion.Identity);
            go.GetComponent<Brazzle.Engine.Physics.Rigidbody>()!.IsKinematic = true;
        }
    }

    private const float RacerSpacing = 8f;

    /// <summary>The skins from the front, each in another state.</summary>
    public static void BuildRacersFront(Scene scene)
    {
        Stage(scene, SkyThemes.Load(null)[0]);
        CameraAt(scene, new Vector3(0f, 7f, 26f), new Vector3(0f, 3.2f, 0f), 50f);
        AnimationStateType[] states = [AnimationStateType.Loaded, AnimationStateType.Win, AnimationStateType.Throw, AnimationStateType.Walk, AnimationStateType.Lose];
        Racers(scene, facingCamera: true, states);
    }

    /// <summary>The skins from behind and above, the way the game camera sees the racers.</summary>
    public static void BuildRacersBack(Scene scene)
    {
        Stage(scene, SkyThemes.Load(null)[1]);
        CameraAt(scene, new Vector3(0f, 12f, -24f), new Vector3(0f, 3f, 6f), 50f);
        AnimationStateType[] states = [AnimationStateType.Loaded, AnimationStateType.Loaded, AnimationStateType.Throw, AnimationStateType.Loaded, AnimationStateType.Loaded];
        var racers = Racers(scene, facingCamera: false, states);
        // Balls in the hands, as the launcher would put them there.
        for (int i = 0; i < racers.Count; i++)
        {
            var spot = racers[i].Transform.Find(ThrowRigLayout.THROW_CONTROLLER + "/" + ThrowRigLayout.BALL_SPOT);
            if (spot is null) continue;
            var id = BallLooks.Ids[i % BallLooks.Ids.Count];
            var ball = scene.Instantiate(BallLooks.Create(id), spot);
            ball.AddComponent<ShowcaseFever>(f => f.fever = i % 3);
        }
    }

    /// <summary>The obstacles in a row, the balls below them.</summary>
    public static void BuildProps(Scene scene)
    {
        Stage(scene, SkyThemes.Load(null)[2]);
        CameraAt(scene, new Vector3(0f, 9f, -48f), new Vector3(0f, 5f, 0f), 50f);
        int n = 0;
        foreach (var name in new[] { "GlassWall", "FlashFence", "Cactus", "Drum" })
        {
            var t = ObstacleTemplates.Get(name);
            if (t is null) continue;
            var holder = scene.CreateObject("Holder " + name);
            holder.Transform.Position = new Vector3((n % 2 == 0 ? -9f : 9f), n < 2 ? 13f : 4.5f, n < 2 ? 10f : 0f);
            scene.Instantiate(t.Prefab, holder.Transform);
            n++;
        }
        for (int i = 0; i < BallLooks.Ids.Count; i++)
        {
            for (int fever = 0; fever <= 2; fever++)
            {
                var go = scene.Instantiate(BallLooks.Create(BallLooks.Ids[i]), new Vector3(-13f + i * 8.6f + (fever - 1) * 2.6f, 1.8f + fever * 0f, -22f + fever * 0.01f), Quaternion.Identity);
                go.Transform.LocalScale = new Vector3(0.75f);
                int level = fever;
                go.AddComponent<ShowcaseFever>(f => f.fever = level);
            }
        }
    }

    private static List<GameObject> Racers(Scene scene, bool facingCamera, AnimationStateType[] states)
    {
        var list = new List<GameObject>();
        var ids = CharacterTemplates.SkinIds;
        for (int i = 0; i < ids.Count; i++)
        {
            var racer = scene.CreateObject("Racer " + ids[i]);
            racer.Transform.Position = new Vector3((i - (ids.Count - 1) * 0.5f) * RacerSpacing, 0f, 0f);
            var anim = racer.AddComponent<PlayerAnimationController>();
            ThrowRigLayout.Build(racer);
            var model = scene.Instantiate(CharacterTemplates.Create(ids[i]), racer.Transform);
            var state = states[i % states.Length];
            // Win and lose turn the model round themselves; turn the racer too so they face the camera as well.
            if (facingCamera && state is AnimationStateType.Win or AnimationStateType.Lose) racer.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
            bool crowned = i == 1;
            // The states reach the character's animator only once the model has woken.
            model.AddComponent<ShowcaseStart>(s => s.run = () =>
            {
                model.GetComponent<Skin>()?.InitializeAsPlayable();
                anim.SetAnimationState(state);
                if (crowned) model.GetComponent<Skin>()?.crownReference?.SetActive(true);
            });
            list.Add(racer);
        }
        return list;
    }

    private static void Stage(Scene scene, Progression.Theme theme)
    {
        var sky = scene.RenderSettings;
        SkyThemes.ApplyTo(sky, theme);
        sky.AmbientColor = new Color(0.5f, 0.52f, 0.58f);
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.9f);
        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane;
            r.Material = new Material(Color.FromHex("#7CCB5BFF"));
        });
    }

    private static void CameraAt(Scene scene, Vector3 position, Vector3 target, float fov)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = position;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>(c => c.FieldOfView = fov);
    }
}

/// <summary>Sets a showcase ball's fever once it has woken (a ball wakes with no fever).</summary>
internal sealed class ShowcaseFever : Component
{
    public int fever;

    protected override void Start() => GetComponent<Ball>()?.SetFeverValue(fever);
}

/// <summary>Runs a set-up step once the showcase object has woken.</summary>
internal sealed class ShowcaseStart : Component
{
    public Action? run;

    protected override void Start() => run?.Invoke();
}
