using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Presentation;

/// <summary>A character model: its shop id, the two opponent colours of the default look, its renderer and crown.</summary>
public sealed class Skin : Component
{
    /// <summary>The shop id; "DefaultSkin" for the default look.</summary>
    public string skinID = "DefaultSkin";
    /// <summary>The opponents' materials, BotA then BotB.</summary>
    public Material[] enemyMaterials = [];
    /// <summary>The model's main renderers, recoloured for opponents.</summary>
    public MeshRenderer[] render = [];
    /// <summary>The crown node inside the model.</summary>
    public GameObject? crownReference;

    /// <summary>Wires a freshly created model into the racer it stands under.</summary>
    public void InitializeAsPlayable()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        if (GetComponent<IkController>() is { } ik)
        {
            ik.rightHandTarget = parent.Find("ThrowController/IkTargets/R");
            ik.leftHandTarget = parent.Find("ThrowController/IkTargets/L");
        }
        var throwRig = parent.Find("ThrowController")?.GameObject.GetComponent<Animator>();
        if (GetComponent<AnimationStateLoaded>() is { } loaded) loaded.throwAnimator = throwRig;
        if (GetComponent<AnimationStateThrow>() is { } thrown) thrown.throwAnimator = throwRig;
        Transform.LocalPosition = new Vector3(0f, -0.03f, 0f);
        Transform.LocalScale = new Vector3(2f, 2f, 2f);
        if (parent.GameObject.GetComponent<PlayerAnimationController>() is { } anim)
        {
            anim.animationStatesContainer = GameObject;
            anim.Initialize();
            anim.SetAnimationState(AnimationStateType.Loaded);
        }
        var racer = parent.GameObject.GetComponent<PlayerController>();
        if (racer is not null) racer.crown = crownReference;
        if (skinID != "DefaultSkin" || racer is null) return;
        int index = racer.Type switch { PlayerType.BotA => 0, PlayerType.BotB => 1, _ => -1 };
        if (index < 0 || index >= enemyMaterials.Length) return;
        for (int i = 0; i < render.Length; i++) render[i].Material = enemyMaterials[index];
    }

    /// <summary>A model shown in the shop's preview needs no set-up.</summary>
    public void InitializeAsPreview() { }
}
