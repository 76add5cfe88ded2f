using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;

namespace Brazzle.Game.Content;

/// <summary>
/// The little stage a shop item's picture is taken on: the skin standing at rest, or the ball turned a little, lit
/// from the front against a soft backdrop. The host renders each into a picture at start, under <see cref="SpriteId"/>,
/// and takes the backdrop out of it.
/// </summary>
public static class ItemIconScene
{
    public const string SPRITE_PREFIX = "item_";

    /// <summary>The sprite id of an item's picture.</summary>
    public static string SpriteId(string itemId) => SPRITE_PREFIX + itemId;

    /// <summary>The backdrops the pictures of skins and of balls are taken against.</summary>
    public static readonly Color SkinBackdrop = Color.FromHex("#CFE6FFFF");
    public static readonly Color BallBackdrop = Color.FromHex("#FFE9C7FF");

    /// <summary>Every item that has a picture: the skins, then the balls.</summary>
    public static IReadOnlyList<string> ItemIds { get; } = CharacterTemplates.SkinIds.Concat(BallLooks.Ids).ToArray();

    /// <summary>Builds the stage for one item.</summary>
    public static void Build(Scene scene, string itemId)
    {
        var sky = scene.RenderSettings;
        sky.AmbientColor = new Color(0.55f, 0.57f, 0.62f);
        sky.FogEnabled = false;
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35f, 160f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 1f);
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        bool skin = CharacterTemplates.Exists(itemId);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 38f;
            c.ClearFlags = CameraClearMode.SolidColor;
            c.BackgroundColor = skin ? SkinBackdrop : BallBackdrop;
        });
        if (skin)
        {
            cam.Transform.Position = new Vector3(0f, 3.6f, 10.5f);
            cam.Transform.LookAt(new Vector3(0f, 2.9f, 0f));
            var racer = scene.CreateObject("Racer");
            var anim = racer.AddComponent<PlayerAnimationController>();
            ThrowRigLayout.Build(racer);
            // Three-quarters from the front: the face and the hat, and a glimpse of a cape or a tail behind.
            racer.Transform.LocalRotation = MathUtil.Euler(0f, -35f, 0f);
            var model = scene.Instantiate(CharacterTemplates.Create(itemId), racer.Transform);
            cam.AddComponent<IconFraming>(f => f.subject = model);
            model.AddComponent<ShowcaseStart>(s => s.run = () =>
            {
                model.GetComponent<Skin>()?.InitializeAsPlayable();
                anim.SetAnimationState(AnimationStateType.Idle);
            });
            return;
        }
        cam.Transform.Position = new Vector3(0f, 1.1f, 6.6f);
        cam.Transform.LookAt(Vector3.Zero);
        var ball = scene.Instantiate(BallLooks.Create(itemId), Vector3.Zero, MathUtil.Euler(20f, 30f, 0f));
        cam.AddComponent<IconFraming>(f => f.subject = ball);
        if (ball.GetComponent<Brazzle.Engine.Physics.Rigidbody>() is { } body) body.IsKinematic = true;
    }
}
