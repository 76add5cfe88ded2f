using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content.Ui;

/// <summary>How a league row looks: where its parts sit, its text size, its colours and its corners.</summary>
public sealed record LeaderboardRowLook(UiBox Position, UiBox Flag, UiBox Name, UiBox Trophies, UiBox TrophyIcon, float Font, Color Rival, Color User, float Corner);
