using System.Collections.Concurrent;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Presentation;

namespace Brazzle.Game.Content;

/// <summary>
/// The racer models, one template per skin. A copy carries the Skin, the character's animator, the hand IK and
/// the six animation states; put it under a racer that has a throw rig (<see cref="ThrowRigLayout.Build"/>)
/// and call <see cref="Skin.InitializeAsPlayable"/>.
/// </summary>
public static class CharacterTemplates
{
    // Shared by every runtime of the process, which may build on several threads at once.
    private static readonly ConcurrentDictionary<string, Prefab> Cache = new(StringComparer.Ordinal);

    /// <summary>Every skin id, "DefaultSkin" first.</summary>
    public static IReadOnlyList<string> SkinIds { get; } = Array.ConvertAll(CharacterLooks.All, l => l.Id);

    /// <summary>True when a skin of this id exists.</summary>
    public static bool Exists(string? skinId) => CharacterLooks.Find(skinId) is not null;

    /// <summary>The template of a skin; an unknown id is logged and gives the default skin.</summary>
    public static Prefab Create(string? skinId)
    {
        var look = CharacterLooks.Find(skinId);
        if (look is null)
        {
            GameLog.Warning("Unknown skin {Skin}; using {Default}", skinId ?? "(none)", CharacterLooks.DEFAULT_SKIN_ID);
            look = CharacterLooks.All[0];
        }
        return Cache.GetOrAdd(look.Id, static (_, l) => new Prefab("Skin " + l.Id, root => Build(root, l)), look);
    }

    private static void Build(GameObject root, CharacterLook look)
    {
        var built = CharacterModel.Build(root, look);
        for (int i = 0; i < look.Accessories.Length; i++) CharacterAccessories.Add(look.Accessories[i], built, look);
        root.AddComponent<Animator>(a => a.Controller = CharacterClips.Character);
        root.AddComponent<IkController>();
        root.AddComponent<CharacterKickRelay>();
        root.AddComponent<AnimationStateIdle>();
        root.AddComponent<AnimationStateLoaded>();
        root.AddComponent<AnimationStateThrow>();
        root.AddComponent<AnimationStateWalk>();
        root.AddComponent<AnimationStateWin>();
        root.AddComponent<AnimationStateLose>();
        var opponents = new Material[CharacterLooks.OpponentShirts.Length];
        for (int i = 0; i < opponents.Length; i++) opponents[i] = new Material(CharacterLooks.OpponentShirts[i]);
        root.AddComponent<Skin>(s =>
        {
            s.skinID = look.Id;
            s.enemyMaterials = opponents;
            s.render = built.ShirtRenderers;
            s.crownReference = built.Crown;
        });
    }
}
