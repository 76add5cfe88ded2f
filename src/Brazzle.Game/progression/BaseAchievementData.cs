namespace Brazzle.Game.Progression;

/// <summary>One authored achievement: its id, the kind of deed it counts, the goal and the text shown with it.</summary>
public class BaseAchievementData
{
    public string achievementID = "";
    public AchievementType achievementType;
    public int goal = 1;
    public string description = "";
}
