using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.GameSceneShapes;

namespace Brazzle.Game.Content;

/// <summary>
/// One racer as the scene holds it: the racer and its launcher, the animation controller, the
/// "ThrowController" rig that holds the ball with its hand targets "IkTargets/R" and "IkTargets/L", the
/// character model, a name label with a flag above it and, for the user, a marker that says "you".
/// </summary>
public static class GameSceneRacer
{
    /// <summary>Where the ball is held, from the racer's feet: in the hands, chest high, just in front.</summary>
    public static readonly Vector3 HandPosition = ThrowRigLayout.BallSpot;

    private static readonly string[] Names = ["User", "BotA", "BotB"];

    /// <summary>The keyboard and gamepad aim arrow: a flat yellow arrow on the ground, pointing along +Z until turned.</summary>
    public static GameObject BuildAimArrow(Scene scene)
    {
        var arrow = scene.CreateObject("Aim Arrow");
        var yellow = new Material(Color.FromHex("#FFD23FFF")) { Unlit = true };
        Solid(arrow, "Shaft", Mesh.Box, new Vector3(0f, 0f, 4f), new Vector3(0.6f, 0.1f, 8f), yellow);
        var head = Solid(arrow, "Head", Mesh.Box, new Vector3(0f, 0f, 8.4f), new Vector3(1.6f, 0.1f, 1.6f), yellow);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>Builds a racer of a type as a root object of the scene.</summary>
    public static PlayerController Build(Scene scene, PlayerType type, IGameSceneLooks looks, Prefab trail)
    {
        var go = scene.CreateObject(Names[(int)type]);
        var rig = ThrowRigLayout.Build(go);
        var spawn = rig.Transform.Find(ThrowRigLayout.BALL_SPOT)!;

        if (type == PlayerType.User)
        {
            go.AddComponent<PlayerLauncher>(l =>
            {
                l.spawnPoint = spawn;
                l.targetLayer = SceneLayers.AimZoneMask;
                l.trailPref = trail;
            });
        }
        else
        {
            go.AddComponent<BotLauncher>(l => l.spawnPoint = spawn);
        }
        go.AddComponent<PlayerAnimationController>();

        var label = go.CreateChild("Name", new Vector3(0f, 7.2f, 0f));
        label.AddComponent<TextLabel3D>(t =>
        {
            t.Text = type == PlayerType.User ? "YOU" : "";
            t.FontSize = type == PlayerType.User ? 1.1f : 0.8f;
            t.Color = Color.White;
            t.OutlineColor = Color.FromHex("#1B2A4AFF");
        });
        var flag = go.CreateChild("Flag", new Vector3(0f, 9f, 0f));
        flag.AddComponent<SpriteRenderer>(s =>
        {
            s.Size = new Vector2(1.8f, 1.2f);
            s.Billboard = true;
        });
        GameObject marker;
        if (type == PlayerType.User)
        {
            // The player's own racer is marked by shape as well as by its colour: an arrow over its head.
            marker = Solid(go, "You Marker", Mesh.Cone, new Vector3(0f, 8.8f, 0f), new Vector3(1f, -1f, 1f), Color.FromHex("#FFD23FFF"));
            marker.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.3f, 0.25f, 0f);
            flag.SetActive(false);
            go.AddComponent<KeyboardAim>(k => k.arrow = BuildAimArrow(scene));
        }
        else
        {
            // Each bot's marker has a shape of its own too: a ball for one, a block for the other.
            bool first = type == PlayerType.BotA;
            marker = Solid(go, "Bot Marker", first ? Mesh.Sphere : Mesh.Box, new Vector3(0f, 10.6f, 0f), new Vector3(0.7f, 0.7f, 0.7f),
                Color.FromHex(first ? "#FF4F9AFF" : "#3DE0FFFF"));
        }

        var racer = go.AddComponent<PlayerController>(p =>
        {
            p.Type = type;
            p.playeName = type == PlayerType.User ? null : label;
            p.flag = flag;
        });
        go.AddComponent<RacerBadge>(b =>
        {
            b.label = label.GetComponent<TextLabel3D>();
            b.flag = flag.GetComponent<SpriteRenderer>();
            b.marker = marker;
        });

        // The user wears the skin chosen in the shop; bots wear the default one in their own colours.
        var skin = type == PlayerType.User ? looks.SkinFor(SelectedItems.GetCurrentSkin(CharacterTemplates.Exists)) : looks.DefaultSkin;
        var model = scene.Instantiate(skin, go.Transform);
        model.Name = "Model";
        model.GetComponent<Skin>()?.InitializeAsPlayable();
        return racer;
    }

    /// <summary>The finger trail the user's swipe draws.</summary>
    public static Prefab CreateScreenTrail() => new("Screen Trail", go =>
    {
        go.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.25f;
            t.StartWidth = 0.05f;
            t.EndWidth = 0f;
            t.Color = new Color(1f, 1f, 1f, 0.9f);
            t.EndColor = new Color(1f, 1f, 1f, 0f);
            t.MinVertexDistance = 0.005f;
        });
        go.AddComponent<ScreenTrail>();
    });
}

/// <summary>Shows a racer's name on its label and its country on its flag, whenever they change.</summary>
public sealed class RacerBadge : Component
{
    /// <summary>The name label.</summary>
    public TextLabel3D? label;
    /// <summary>The flag picture.</summary>
    public SpriteRenderer? flag;

    /// <summary>Closer to the camera than this, a bot's badge would fill the screen, so it is not drawn.</summary>
    private const float NEAREST_SHOWN = 20f;

    /// <summary>The shape over the racer's head that tells the racers apart.</summary>
    public GameObject? marker;

    /// <summary>The middle of the head with its cap, above the racer's feet.</summary>
    public const float HEAD_CENTRE = 4.2f;

    private PlayerController? _racer;
    // How far the name, the flag and the marker stand above the head's middle, as built.
    private float _labelRise, _flagRise, _markerRise;

    protected override void Awake()
    {
        _racer = GetComponent<PlayerController>();
        _labelRise = Rise(label?.Transform);
        _flagRise = Rise(flag?.Transform);
        _markerRise = Rise(marker?.Transform);
    }

    private Vector3 Head => Transform.Position + new Vector3(0f, HEAD_CENTRE, 0f);

    private static float Rise(Transform? t) => t is null ? 0f : t.LocalPosition.Y - HEAD_CENTRE;

    protected override void LateUpdate()
    {
        // Once the race is decided the result screens take the sky; a marker up there would sit in their headline.
        bool decided = GameManager.Instance is { leaderboard.Count: > 0 };
        if (marker is not null && marker.ActiveSelf == decided) marker.SetActive(!decided);
        var cam = Runtime.RenderWorld.MainCamera;
        if (cam is not null) StandOverHead(cam.Transform.Position, cam.Transform.Up);
        if (_racer is null || _racer.IsUser) return;
        if (label is not null && !ReferenceEquals(label.Text, _racer.PlayerName)) label.Text = _racer.PlayerName;
        bool hidden = cam is not null
            && (Vector3.DistanceSquared(cam.Transform.Position, Transform.Position) < NEAREST_SHOWN * NEAREST_SHOWN || !HeadInView(cam));
        if (label is not null && label.Enabled == hidden) label.Enabled = !hidden;
        if (flag is null) return;
        if (!ReferenceEquals(flag.SpriteId, _racer.FlagId)) flag.SpriteId = _racer.FlagId;
        bool show = _racer.playeName is { ActiveSelf: true } && !hidden;
        if (flag.GameObject.ActiveSelf != show) flag.GameObject.SetActive(show);
    }

    // A bot that has dropped out of the picture (behind the camera, or under or beside the window's edges)
    // shows no badge: risen over a head nobody sees, its name and flag would float alone at the edge.
    private bool HeadInView(Camera cam)
    {
        var head = cam.WorldToScreenPoint(Head);
        return head.Z > 0f && head.X >= 0f && head.X <= cam.ScreenWidth && head.Y >= 0f && head.Y <= cam.ScreenHeight;
    }

    // Set straight up, the name of a racer seen from steeply above (close in front of the camera) would lie on
    // its cap. The name, flag and marker rise from the head across the line of sight instead, so on the screen
    // they stand over the head at any distance, as they do from the usual camera.
    private void StandOverHead(Vector3 eye, Vector3 cameraUp)
    {
        var head = Head;
        var sight = head - eye;
        var up = Vector3.UnitY;
        float seen = sight.LengthSquared();
        if (seen > 1e-6f) up -= sight * (sight.Y / seen);
        up = up.LengthSquared() > 1e-6f ? Vector3.Normalize(up) : cameraUp;
        if (label is not null) label.Transform.Position = head + up * _labelRise;
        if (flag is not null) flag.Transform.Position = head + up * _flagRise;
        if (marker is not null) marker.Transform.Position = head + up * _markerRise;
    }
}
