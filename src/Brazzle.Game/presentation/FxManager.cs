using Brazzle.Game.Match;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Presentation;

/// <summary>Turns match events into feedback: a jolt and a buzz on the user's scores, the celebration on a win; hands out bot flags.</summary>
public sealed class FxManager : Singleton<FxManager>
{
    /// <summary>The celebration effects.</summary>
    public List<FxParticles> onLevelDoneFx = new();

    /// <summary>The country flags bots draw theirs from (sprite ids).</summary>
    public string[] flags = [];

    protected override void OnSingletonAwake()
    {
        Subscribe(() => GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedHisTurn, () => GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedHisTurn);
        Subscribe(() => GameManager.onGameFinished += OnGameFinished, () => GameManager.onGameFinished -= OnGameFinished);
        Subscribe(() => GameManager.onGameCanceled += OnGameCanceled, () => GameManager.onGameCanceled -= OnGameCanceled);
    }

    /// <summary>A uniformly random flag, or "" when there are none.</summary>
    public string GetFlag() => flags.Length == 0 ? "" : flags[Random.Range(0, flags.Length)];

    /// <summary>The user's score jolts the camera and buzzes.</summary>
    public void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        if (result != ThrowResult.Scored || !player.IsUser) return;
        CameraShake.Instance?.Shake(ShakeType.Small);
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
    }

    /// <summary>The user's win buzzes and starts the celebration.</summary>
    public void OnGameFinished(PlayerController winner)
    {
        if (!winner.IsUser) return;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
        for (int i = 0; i < onLevelDoneFx.Count; i++)
        {
            onLevelDoneFx[i].GameObject.SetActive(true);
            onLevelDoneFx[i].Play();
        }
    }

    /// <summary>The celebration ends with the match.</summary>
    public void OnGameCanceled()
    {
        for (int i = 0; i < onLevelDoneFx.Count; i++) onLevelDoneFx[i].Stop();
    }
}
