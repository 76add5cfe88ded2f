using Brazzle.Engine.Core;
using Brazzle.Game.Match;

namespace Brazzle.Game.Throwing;

/// <summary>The fever look of a ball: one glow for a racer on one clean score, a fire for full fever, each in the hand and in flight.</summary>
public sealed class BallFeverFx : Component
{
    /// <summary>Shown in flight at fever level 1.</summary>
    public GameObject? level1;
    /// <summary>Shown in flight at full fever.</summary>
    public GameObject? fever;
    /// <summary>Shown in the hand at fever level 1.</summary>
    public GameObject? level1InHand;
    /// <summary>Shown in the hand at full fever.</summary>
    public GameObject? feverInHand;

    /// <summary>Shows the effects of a fever amount for the ball's state.</summary>
    public void SetFever(int feverAmount, BallState state)
    {
        int amount = Math.Clamp(feverAmount, 0, PlayerController.FeverMax);
        if (state == BallState.InHand)
        {
            Show(level1InHand, amount == 1);
            Show(feverInHand, amount == 2);
            Show(level1, false);
            Show(fever, false);
        }
        else
        {
            Show(level1, amount == 1);
            Show(fever, amount == 2);
            Show(level1InHand, false);
            Show(feverInHand, false);
        }
    }

    /// <summary>At the throw the in-hand looks hand over to their flight looks.</summary>
    public void OnThrow()
    {
        Show(level1, IsShown(level1InHand));
        Show(fever, IsShown(feverInHand));
        Show(level1InHand, false);
        Show(feverInHand, false);
    }

    /// <summary>Whether an effect's object is shown.</summary>
    public static bool IsShown(GameObject? fx) => fx is not null && fx.ActiveSelf;

    private static void Show(GameObject? fx, bool show) => fx?.SetActive(show);
}
