using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;

namespace Brazzle.Game.Screens;

/// <summary>The marker between two stages of the world bar: a key or a mystery box on a round background.</summary>
public sealed class UiWorldBarSeparator : Component
{
    public UiImage? key;
    public UiImage? mysteryBox;
    public UiImage? background;

    /// <summary>Shows the reward of the stage ahead; a hidden marker or a stage without an extra reward shows nothing.</summary>
    public void SetIcon(bool show, LevelManager.LevelCompleteReward reward)
    {
        bool showKey = show && reward == LevelManager.LevelCompleteReward.Key;
        bool showBox = show && reward == LevelManager.LevelCompleteReward.MysteryBox;
        if (key is not null) key.Enabled = showKey;
        if (mysteryBox is not null) mysteryBox.Enabled = showBox;
        if (background is not null) background.Enabled = showKey || showBox;
    }
}
