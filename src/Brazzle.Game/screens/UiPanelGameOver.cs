using Brazzle.Game.Match;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The screen after a bot won; for now its title and the button that goes on.</summary>
public sealed class UiPanelGameOver : MView<UiPanelType>
{
    public UiManager? uiManager;
    /// <summary>Names the racer who won: "{0} won!".</summary>
    public TranslatedText? winnerLabel;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.GameOver;

    /// <inheritdoc />
    public override void Show()
    {
        var game = GameManager.Instance;
        var winner = game is { leaderboard.Count: > 0 } ? game.leaderboard[0] : null;
        winnerLabel?.SetArgument(winner?.PlayerName ?? "");
        base.Show();
    }

    /// <summary>Leaves the screen: the match is torn down and the menu follows.</summary>
    public void OnContinuePressed() => MatchEndPanel.Leave(uiManager);
}
