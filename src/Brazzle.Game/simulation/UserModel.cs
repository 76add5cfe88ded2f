namespace Brazzle.Game.Simulation;

/// <summary>How the simulator's user decides where to swipe.</summary>
public enum UserModel
{
    /// <summary>Aims its swipe at the ghost board's scoring zone, which no player can see; a uniform error of up to the aim error.</summary>
    Zone = 0,

    /// <summary>Swipes from its racer toward the hoop as the camera draws it now, with a normal error on the screen; ignores wind and the board's motion.</summary>
    Newcomer = 1,

    /// <summary>Like the newcomer, but leads a moving hoop by its motion on screen and allows for the wind as the HUD shows it.</summary>
    Decent = 2,
}

/// <summary>Names and default aim errors of the user models.</summary>
public static class UserModels
{
    /// <summary>The model's name on the command line and in the figures.</summary>
    public static string Name(UserModel model) => model switch
    {
        UserModel.Zone => "zone",
        UserModel.Decent => "decent",
        _ => "newcomer",
    };

    /// <summary>Parses a command-line name; false for an unknown one.</summary>
    public static bool TryParse(string? name, out UserModel model)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "zone": model = UserModel.Zone; return true;
            case "newcomer": model = UserModel.Newcomer; return true;
            case "decent": model = UserModel.Decent; return true;
            default: model = UserModel.Newcomer; return false;
        }
    }

    /// <summary>
    /// The model's aim error in degrees when none is given: the zone user's largest error, the others' standard
    /// deviation on the screen.
    /// </summary>
    public static float DefaultAimError(UserModel model) => model switch
    {
        UserModel.Zone => 4f,
        UserModel.Decent => 2.5f,
        _ => 4f,
    };
}
