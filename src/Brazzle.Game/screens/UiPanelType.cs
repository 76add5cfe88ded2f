namespace Brazzle.Game.Screens;

/// <summary>The full-screen panels of the game.</summary>
public enum UiPanelType
{
    Menu = 0,
    InGame = 1,
    Win = 2,
    GameOver = 3,
    Shop = 4,
    Leaderboard = 5,
    Settings = 6,
    WinBonusLevel = 7,
}
