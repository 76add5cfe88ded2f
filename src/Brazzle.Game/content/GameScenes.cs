using Brazzle.Engine.Core;

namespace Brazzle.Game.Content;

/// <summary>The game's scenes by index: 0 the loader, 1 the game, 2 the demo stage.</summary>
public static class GameScenes
{
    /// <summary>The loader, which prepares the game and opens it.</summary>
    public const int Loader = 0;
    /// <summary>The game scene.</summary>
    public const int Game = 1;
    /// <summary>The demo stage.</summary>
    public const int Demo = 2;

    /// <summary>Registers every scene.</summary>
    public static void Register(SceneManager scenes)
    {
        FlagPictures.ShowInUi();
        Ui.HudPictures.ShowInUi();
        scenes.Register(Loader, LoaderScene.Name, LoaderScene.Build);
        scenes.Register(Game, GameScene.Name, GameScene.Build);
        scenes.Register(Demo, DemoScene.Name, DemoScene.Build);
    }
}

