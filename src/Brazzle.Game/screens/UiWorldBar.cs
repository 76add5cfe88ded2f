using System.Globalization;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Tweening;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Services;

namespace Brazzle.Game.Screens;

/// <summary>
/// How far the player is through the current world: "done/total", a filled bar and the reward markers of
/// the stages ahead. The result screen shows it one stage behind and counts up to the stage just won.
/// </summary>
public sealed class UiWorldBar : Component
{
    private const float COUNT_SECONDS = 0.25f;

    public UiText? progressLabel;
    public UiImage? bar;
    public UiWorldBarProgress? progress;
    public Animator? animator;
    public int cachedLevel;
    public int cachedLevelsInWorld;

    private Tween _count;

    /// <summary>True once the count-up has ended.</summary>
    public bool DoneCounting { get; private set; }

    /// <summary>The global level of the current stage; from the level manager unless a test sets it.</summary>
    public Func<int>? currentGlobalLevel;

    /// <summary>Shows the current state without a count-up.</summary>
    public void Show(int currentLevel, int totalLevelsInWorld) =>
        Setup(currentLevel, totalLevelsInWorld, FirstGlobalLevel(currentLevel));

    /// <summary>Shows the state one stage behind <paramref name="toLevel"/>, ready to count up when the show animation ends.</summary>
    public void ShowAndCountOnWinPanel(int toLevel, int totalLevelsInWorld)
    {
        DoneCounting = false;
        cachedLevel = toLevel;
        cachedLevelsInWorld = totalLevelsInWorld;
        Setup(toLevel - 1, totalLevelsInWorld, FirstGlobalLevel(toLevel));
    }

    /// <summary>Starts the count-up; called when the bar's show animation ends.</summary>
    public void OnShowAnimationDone()
    {
        _count.Kill();
        float from = bar?.FillAmount ?? 0f;
        float to = cachedLevelsInWorld > 0 ? (float)cachedLevel / cachedLevelsInWorld : 0f;
        _count = Runtime.Tweens.Value(from, to, COUNT_SECONDS, OnCountStep).OnComplete(OnCountComplete).SetTarget(this);
    }

    /// <summary>Marks the count-up as ended.</summary>
    public void OnCountingDone() => DoneCounting = true;

    /// <inheritdoc />
    protected override void OnDestroy() => _count.Kill();

    private void OnCountStep(float value)
    {
        if (bar is not null) bar.FillAmount = value;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
    }

    private void OnCountComplete()
    {
        // The count ends on the stage just won: the label catches up with the filled bar.
        if (progressLabel is not null)
            progressLabel.SetRatio(cachedLevel, cachedLevelsInWorld);
        progress?.Show(cachedLevel, cachedLevelsInWorld, FirstGlobalLevel(cachedLevel));
        if (cachedLevel == cachedLevelsInWorld)
        {
            animator?.SetTrigger("NextWorld");
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
        }
        else
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        }
        DoneCounting = true;
    }

    private int FirstGlobalLevel(int localLevel)
    {
        int global = currentGlobalLevel?.Invoke() ?? LevelManager.Instance?.CurrentGlobalLevelId ?? localLevel + 1;
        return global - localLevel;
    }

    private void Setup(int level, int total, int first)
    {
        GameObject.SetActive(true);
        if (progressLabel is not null)
            progressLabel.SetRatio(level, total);
        if (bar is not null) bar.FillAmount = total > 0 ? (float)level / total : 0f;
        progress?.Show(level, total, first);
    }
}
