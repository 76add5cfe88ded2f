using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;

namespace Brazzle.Game.Screens;

/// <summary>The row of stage markers of the world bar, one between each two neighbouring stages.</summary>
public sealed class UiWorldBarProgress : Component
{
    /// <summary>Every marker below this node, in scene order.</summary>
    public UiWorldBarSeparator[] separators = [];

    /// <inheritdoc />
    protected override void Awake() => Collect();

    /// <summary>Shows the markers for <paramref name="level"/> stages done of <paramref name="totalLevels"/>, the world starting at global level <paramref name="globalLevelForFirstLevelInWorld"/>.</summary>
    public void Show(int level, int totalLevels, int globalLevelForFirstLevelInWorld)
    {
        if (separators.Length == 0) Collect();
        var row = GetComponent<UiRect>();
        float width = row?.SizeDelta.X ?? 0f;
        for (int i = 0; i < separators.Length; i++)
        {
            var s = separators[i];
            if (s is null) continue;
            bool active = i < totalLevels - 1;
            s.GameObject.SetActive(active);
            s.SetIcon(i > level - 1, LevelManager.RewardForReachingLevel(globalLevelForFirstLevelInWorld + i + 1));
            // The marker sits on the border between stage i and stage i + 1.
            if (active && row is not null && s.GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition = new Vector2(width * ((i + 1f) / totalLevels - 0.5f), 0f);
        }
    }

    private void Collect() => separators = GameObject.GetComponentsInChildren<UiWorldBarSeparator>(includeInactive: true).ToArray();
}
