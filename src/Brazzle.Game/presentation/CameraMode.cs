namespace Brazzle.Game.Presentation;

/// <summary>Which camera draws the scene.</summary>
public enum CameraMode
{
    GameCamera = 0,
    ShopCamera = 1,
}
