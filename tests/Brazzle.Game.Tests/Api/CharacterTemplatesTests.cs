/*
 * Checks that each character skin builds a complete model and that its animation states drive both
 * the body and the separate throw rig. Spawn puts together a racer from a root, the rig and a
 * skin, and Racer gives the tests its parts. The tests then set states on the root's controller,
 * step the host and read the two animators, the kick relay or the joints.
 */
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Api;

public class CharacterTemplatesTests
{
    public static TheoryData<string> Skins => new(CharacterTemplates.SkinIds);

    /// <summary>
    /// Two animators are involved: Character sits on the skin model, while Rig sits on the throw
    /// controller under the root. The properties look their component up on each read and fail if
    /// it is missing.
    /// </summary>
    private sealed class Racer
    {
        public required GameObject Root;
        public required GameObject Model;
        public required PlayerAnimationController States;
        public Animator Character => Model.GetComponent<Animator>()!;
        public Animator Rig => Root.Transform.Find(ThrowRigLayout.THROW_CONTROLLER)!.GameObject.GetComponent<Animator>()!;
        public CharacterKickRelay Kicks => Model.GetComponent<CharacterKickRelay>()!;
    }

    /// <summary>
    /// Leaving type null builds a racer without a PlayerController, which is enough for tests that
    /// don't look at opponent colours.
    /// </summary>
    private static Racer Spawn(HeadlessHost host, string skin, PlayerType? type = null)
    {
        Racer? r = null;
        host.Load(scene =>
        {
            var root = scene.CreateObject("Racer");
            var states = root.AddComponent<PlayerAnimationController>();
            // The type is set as the component is added, so it is in place before the skin is
            // initialized below.
            if (type is { } t) root.AddComponent<PlayerController>(p => p.Type = t);
            // The rig comes before the model because the skin's hand targets and throw animators
            // refer to objects in it.
            ThrowRigLayout.Build(root);
            var model = scene.Instantiate(CharacterTemplates.Create(skin), root.Transform);
            model.GetComponent<Skin>()!.InitializeAsPlayable();
            r = new Racer { Root = root, Model = model, States = states };
        });
        host.Step();
        return r!;
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Every_skin_builds_with_its_rig_paths_states_and_crown(string skin)
    {
        using var host = new HeadlessHost();
        var r = Spawn(host, skin);
        var s = r.Model.GetComponent<Skin>()!;
        Assert.Equal(skin, s.skinID);
        Assert.NotNull(r.Root.Transform.Find(ThrowRigLayout.RIGHT_TARGET));
        Assert.NotNull(r.Root.Transform.Find(ThrowRigLayout.LEFT_TARGET));
        var ik = r.Model.GetComponent<IkController>()!;
        // Literal paths are used here instead of the layout constants, so renaming these nodes
        // fails the test even if the constants follow.
        Assert.Same(r.Root.Transform.Find("ThrowController/IkTargets/R"), ik.rightHandTarget);
        Assert.Same(r.Root.Transform.Find("ThrowController/IkTargets/L"), ik.leftHandTarget);
        Assert.Same(r.Rig, r.Model.GetComponent<AnimationStateThrow>()!.throwAnimator);
        Assert.Same(r.Rig, r.Model.GetComponent<AnimationStateLoaded>()!.throwAnimator);
        // No step is taken between states, so the controller has to switch at once, and each enum
        // value needs a state behind it.
        foreach (var type in Enum.GetValues<AnimationStateType>())
        {
            r.States.SetAnimationState(type);
            Assert.Equal(type, r.States.CurrentState!.AnimationStateType);
        }
        Assert.Equal(2, s.enemyMaterials.Length);
        Assert.NotEmpty(s.render);
        Assert.NotNull(s.crownReference);
        Assert.False(s.crownReference!.ActiveSelf);
        foreach (var path in new[] { CharacterRig.Rig, CharacterRig.Torso, CharacterRig.Head, CharacterRig.ArmR, CharacterRig.ArmL, CharacterRig.LegR, CharacterRig.LegL })
            Assert.NotNull(r.Model.Transform.Find(path));
    }

    [Fact]
    public void Skins_differ_by_colour_scheme_and_carry_accessories()
    {
        Assert.True(CharacterLooks.All.Length >= 4);
        // Equal counts after Distinct mean that no two skins share a shirt; the same check below
        // covers the accessory lists, joined in order.
        Assert.Equal(CharacterLooks.All.Length, CharacterLooks.All.Select(l => l.Shirt).Distinct().Count());
        Assert.All(CharacterLooks.All, l => Assert.InRange(l.Accessories.Length, 1, 4));
        Assert.Equal(CharacterLooks.All.Length, CharacterLooks.All.Select(l => string.Join(",", l.Accessories)).Distinct().Count());
        Assert.Equal("DefaultSkin", CharacterTemplates.SkinIds[0]);
    }

    [Fact]
    public void An_unknown_skin_is_logged_and_gives_the_default_skin()
    {
        using var log = GameLog.BeginCapture();
        // Both calls must return the same template object, not merely an equal one.
        Assert.Same(CharacterTemplates.Create("DefaultSkin"), CharacterTemplates.Create("NoSuchSkin"));
        Assert.True(log.Contains("NoSuchSkin"));
    }

    /// <summary>
    /// The number is an index into enemyMaterials: BotA wears entry 0 and BotB entry 1. Null means
    /// the user's shirt must be none of them.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.User, null)]
    [InlineData(PlayerType.BotA, 0)]
    [InlineData(PlayerType.BotB, 1)]
    public void The_default_skin_dresses_opponents_in_their_own_colours(PlayerType type, int? material)
    {
        using var host = new HeadlessHost();
        var r = Spawn(host, "DefaultSkin", type);
        var s = r.Model.GetComponent<Skin>()!;
        var shirt = s.render[0].Material;
        if (material is { } m) Assert.Same(s.enemyMaterials[m], shirt);
        else Assert.DoesNotContain(shirt, s.enemyMaterials);
    }

    /// <summary>
    /// Idle and Loaded share one body clip, and Throw plays the one named Kick.
    /// </summary>
    [Theory]
    [InlineData(AnimationStateType.Idle, "Idle")]
    [InlineData(AnimationStateType.Loaded, "Idle")]
    [InlineData(AnimationStateType.Walk, "WalkForward")]
    [InlineData(AnimationStateType.Win, "Win")]
    [InlineData(AnimationStateType.Lose, "Lose")]
    [InlineData(AnimationStateType.Throw, "Kick")]
    public void Every_state_plays_its_clip_and_time_advances(AnimationStateType state, string clip)
    {
        using var host = new HeadlessHost();
        var r = Spawn(host, "PirateSkin");
        r.States.SetAnimationState(state);
        // A throw falls back to idle by itself, so it is sampled early, at 12 frames, while the
        // kick still plays. The other states get 30 frames to finish blending in.
        host.Step(state == AnimationStateType.Throw ? 12 : 30);
        var info = r.Character.GetCurrentStateInfo(0);
        Assert.Equal(clip, info.Name);
        // The name alone would pass on a frozen animator, so three more frames must also move the
        // clip's time forward.
        float t0 = info.NormalizedTime;
        host.Step(3);
        Assert.True(r.Character.GetCurrentStateInfo(0).NormalizedTime > t0);
    }

    [Fact]
    public void A_throw_kicks_once_then_settles_back_to_idle_and_the_rig_throws()
    {
        using var host = new HeadlessHost();
        using var log = GameLog.BeginCapture();
        var r = Spawn(host, "DefaultSkin");
        // Repeating the throw shows that the state can be entered again and that the count goes 1,
        // 2, 3; a kick event lost or fired twice breaks it.
        for (int throws = 1; throws <= 3; throws++)
        {
            r.States.SetAnimationState(AnimationStateType.Throw);
            // The rig is checked early, because after the 1.2 s below it has to be back in Idle as
            // well.
            host.Step(2);
            Assert.True(r.Rig.GetCurrentStateInfo(0).IsName("Throw"));
            host.StepSeconds(1.2);
            Assert.Equal(throws, r.Kicks.KickCount);
            Assert.True(r.Character.GetCurrentStateInfo(0).IsName("Idle"));
            Assert.True(r.Rig.GetCurrentStateInfo(0).IsName("Idle"));
            // Moves the controller off Throw, so the next round is a real change of state.
            r.States.SetAnimationState(AnimationStateType.Loaded);
            host.Step();
        }
        // The log capture spans the three throws, so an animation event that found no receiver in
        // any of them shows up here.
        Assert.False(log.Contains("no receiver"));
    }

    [Fact]
    public void Leaving_win_or_a_walk_returns_to_idle()
    {
        using var host = new HeadlessHost();
        var r = Spawn(host, "AngelSkin");
        // Each state gets half a second to start and half a second to leave; the model is reused,
        // so every pass begins from the previous return to idle.
        foreach (var state in new[] { AnimationStateType.Walk, AnimationStateType.Win, AnimationStateType.Lose })
        {
            r.States.SetAnimationState(state);
            host.StepSeconds(0.5);
            r.States.SetAnimationState(AnimationStateType.Loaded);
            host.StepSeconds(0.5);
            Assert.True(r.Character.GetCurrentStateInfo(0).IsName("Idle"), state + " leaves for idle");
        }
    }

    [Fact]
    public void Clips_move_the_joints_smoothly()
    {
        // A frame-to-frame jump of a joint beyond a few degrees would read as a pop.
        using var host = new HeadlessHost();
        var r = Spawn(host, "DevilSkin");
        var arm = r.Model.Transform.Find(CharacterRig.ArmR)!;
        // The order a race plays them in: hold, throw, walk on, hold, throw, then the end.
        foreach (var state in new[] { AnimationStateType.Loaded, AnimationStateType.Throw, AnimationStateType.Walk, AnimationStateType.Loaded, AnimationStateType.Throw, AnimationStateType.Win, AnimationStateType.Lose })
        {
            r.States.SetAnimationState(state);
            // Read after the state is set but before the first step, so a jump on the very frame
            // of the change is counted too.
            var last = arm.LocalRotation;
            float biggest = 0f;
            // The 150 frames let a clip blend in, play on and, for a throw, return. The largest
            // angle between neighbouring frames is kept, and it must stay under 25 degrees.
            for (int i = 0; i < 150; i++)
            {
                host.Step();
                biggest = MathF.Max(biggest, Brazzle.Engine.Mathematics.MathUtil.Angle(last, arm.LocalRotation));
                last = arm.LocalRotation;
            }
            Assert.True(biggest < 25f, state + " jumps " + biggest + " degrees in a frame");
        }
    }

    [Fact]
    public void Models_are_chunky_a_big_head_on_a_small_body()
    {
        Assert.True(CharacterProportions.HeadSize > CharacterProportions.BodyWidth);
        // With legs 0.5 long, for example, the head would have to be larger than 0.9.
        Assert.True(CharacterProportions.HeadSize > CharacterProportions.LegLength * 1.8f);
        using var host = new HeadlessHost();
        var r = Spawn(host, "NinjaSkin");
        Assert.All(r.Model.GetComponentsInChildren<MeshRenderer>(), m => Assert.NotNull(m.Material));
    }
}
