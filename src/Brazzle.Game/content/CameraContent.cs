using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Presentation;

namespace Brazzle.Game.Content;

/// <summary>
/// The camera rig as the scene holds it: the root that follows the user's racer, a node the rig's "State"
/// clips move, the shaker, and the game and shop cameras. The game camera sits behind and above the racer
/// and looks a little down the lane, so the hoop lands in the upper third and the racer in the lower third.
/// </summary>
public static class CameraContent
{
    /// <summary>Where the game camera sits behind the racer's feet.</summary>
    public static readonly Vector3 GameCameraOffset = new(0f, 18f, -22f);
    /// <summary>How far the game camera looks down, degrees.</summary>
    public const float GameCameraPitch = 22f;
    /// <summary>Vertical field of view of the game camera, degrees; wide enough to keep both bots in a portrait window.</summary>
    public const float GameCameraFieldOfView = 68f;

    /// <summary>
    /// The least horizontal field of view of the game camera, degrees: on a window narrower than it the view
    /// opens up and down instead, so both bots beside the user stay whole in a portrait window.
    /// </summary>
    public const float GameCameraMinHorizontalFieldOfView = 58f;

    /// <summary>
    /// The rig's poses for "State" 0 (menu), 1 (racing) and 2 (the user lost): offsets of the animated node.
    /// On a loss the rig follows the winning bot and comes down and in, so the winner stands whole below
    /// the result's headline instead of being seen from above.
    /// </summary>
    public static readonly Vector3[] StatePoses =
    [
        new(0f, -2f, 5f),
        Vector3.Zero,
        new(0f, -7f, 6f),
    ];

    /// <summary>Seconds the rig takes to glide between poses.</summary>
    public const float StateBlendSeconds = 0.6f;

    /// <summary>The authored jolts: a score's small one, the K key's medium one, and a big one kept in reserve.</summary>
    public static ShakeData[] CreateShakeData() =>
    [
        new ShakeData { Type = ShakeType.Small, shakeDuration = 0.25f, shakeAmount = 0.35f, decreaseFactor = 1f },
        new ShakeData { Type = ShakeType.Medium, shakeDuration = 0.4f, shakeAmount = 0.6f, decreaseFactor = 1f },
        new ShakeData { Type = ShakeType.Big, shakeDuration = 0.7f, shakeAmount = 1.1f, decreaseFactor = 1f },
    ];

    /// <summary>
    /// Chase speed on a final throw by the rig's z: brisk while the rig is still back on the lane, easing off
    /// as it nears the board so the camera settles in front of the hoop instead of running into it.
    /// </summary>
    public static AnimationCurve CreateChaseCurve() =>
        AnimationCurve.Smooth((-140f, 2.6f), (-60f, 2f), (-25f, 1.2f), (-10f, 0.5f), (0f, 0.2f));

    /// <summary>The rig's controller: an integer "State" picks one of three held poses.</summary>
    public static AnimatorController CreateRigController() => HeldPoseController("Camera Rig", "State", "State", StatePoses);

    /// <summary>The rig: root with the controller, animated node, shaker and both cameras.</summary>
    public readonly record struct Rig(CameraController Controller, CameraShake Shake, Camera GameCamera, Camera ShopCamera,
        Animator ShopCameraAnimator, Transform DisplayStand, Transform SkinSpot, Transform BallSpot);

    /// <summary>Where the dressing room floats, from the rig.</summary>
    public static readonly Vector3 DressingRoomOffset = new(0f, 80f, 0f);
    /// <summary>The ball's place on the stand, beside the skin at hand height.</summary>
    public static readonly Vector3 BallSpot = new(2.4f, 1.4f, 0.6f);
    /// <summary>The ball preview is shown a little smaller than it flies, so it does not hide the skin as it comes round.</summary>
    public const float BallPreviewScale = 0.6f;
    /// <summary>What the shop camera looks at, in the dressing room.</summary>
    // Aimed below the stand, so the stand shows in the top part of the screen, above the shop's item card.
    public static readonly Vector3 ShopCameraLookAt = new(0f, -5f, 0f);
    /// <summary>Shop camera positions in the dressing room by "PanelID": 0 the whole skin, 1 closer on the ball.</summary>
    public static readonly Vector3[] ShopCameraPoses = [new(0f, 6.5f, 33f), new(0f, 5.5f, 25f)];

    /// <summary>The shop camera's controller: an integer "PanelID" glides between its poses.</summary>
    public static AnimatorController CreateShopCameraController() => HeldPoseController("Shop Camera", "PanelID", "Panel", ShopCameraPoses);

    // An integer parameter picks one of the poses; each is held by a state, blended to from any other.
    private static AnimatorController HeldPoseController(string name, string parameter, string statePrefix, Vector3[] poses)
    {
        var c = new AnimatorController(name);
        c.AddInt(parameter);
        var layer = c.BaseLayer;
        for (int i = 0; i < poses.Length; i++)
        {
            var clip = new AnimationClip(statePrefix + i, loop: false) { Length = 0.5f };
            var p = poses[i];
            clip.AddCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 0.5f, p.X));
            clip.AddCurve("", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0.5f, p.Y));
            clip.AddCurve("", AnimatedProperty.PositionZ, AnimationCurve.Constant(0f, 0.5f, p.Z));
            layer.AddState(statePrefix + i, clip);
            layer.AddAnyStateTransition(statePrefix + i).When(parameter, ConditionMode.Equals, i).Duration = StateBlendSeconds;
        }
        layer.DefaultState = statePrefix + "0";
        return c;
    }

    /// <summary>Builds the rig as a root object of the scene.</summary>
    public static Rig Build(Scene scene)
    {
        var root = scene.CreateObject("Camera Rig");
        var animated = root.CreateChild("Animated", Vector3.Zero);
        var animator = animated.AddComponent<Animator>(a => a.Controller = CreateRigController());
        var shakerGo = animated.CreateChild("Shaker", Vector3.Zero);
        var shake = shakerGo.AddComponent<CameraShake>(s => s.shakeData = CreateShakeData());

        var camGo = shakerGo.CreateChild("Game Camera", GameCameraOffset);
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.LocalRotation = MathUtil.Euler(GameCameraPitch, 0f, 0f);
        var game = camGo.AddComponent<Camera>(c =>
        {
            c.FieldOfView = GameCameraFieldOfView;
            c.MinHorizontalFieldOfView = GameCameraMinHorizontalFieldOfView;
            c.FarClip = 800f;
        });

        // The dressing room floats high above the lane, against the sky: a podium, and on it the stand that
        // carries and turns the shop's previews. The shop camera looks at it; "PanelID" frames the skin or the ball.
        var room = root.CreateChild("Dressing Room", DressingRoomOffset);
        var podium = room.CreateChild("Podium", new Vector3(0f, -0.35f, 0f));
        podium.Transform.LocalScale = new Vector3(5.2f, 0.5f, 5.2f);
        podium.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(Color.FromHex("#FFD25EFF"));
        });
        // The shop sets the stand's own pose when it opens; the mount turns that pose back to upright, facing the camera.
        var mount = room.CreateChild("Stand Mount", Vector3.Zero);
        mount.Transform.LocalRotation = Quaternion.Inverse(MathUtil.Euler(Brazzle.Game.Screens.UiPlanelShop.DressingRoomStart));
        var stand = mount.CreateChild("Display Stand", Vector3.Zero);
        var skinSpot = stand.CreateChild("Skin Spot", Vector3.Zero);
        var ballSpot = stand.CreateChild("Ball Spot", BallSpot);
        ballSpot.Transform.LocalScale = new Vector3(BallPreviewScale);

        var shopGo = room.CreateChild("Shop Camera", ShopCameraPoses[0]);
        shopGo.Transform.LookAt(room.Transform.Position + ShopCameraLookAt);
        var shop = shopGo.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Depth = 1;
            c.Enabled = false;
        });
        var shopAnimator = shopGo.AddComponent<Animator>(a => a.Controller = CreateShopCameraController());

        var controller = root.AddComponent<CameraController>(cc =>
        {
            cc.cameraAnimator = animator;
            cc.gameCamera = game;
            cc.shopCamera = shop;
            cc.zTopositionLerpSpeed = CreateChaseCurve();
        });
        return new Rig(controller, shake, game, shop, shopAnimator, stand.Transform, skinSpot.Transform, ballSpot.Transform);
    }
}
