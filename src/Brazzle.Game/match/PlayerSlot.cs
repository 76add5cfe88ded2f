using Brazzle.Engine.Core;

namespace Brazzle.Game.Match;

/// <summary>One throwing line: a spot per racer, the flight time of balls thrown from it, and its decoration.</summary>
public sealed class PlayerSlot : Component
{
    /// <summary>One standing spot per racer, indexed by <see cref="PlayerType"/>.</summary>
    public Transform[] playerSlots = [];

    /// <summary>Seconds every ball thrown from here takes to reach its aim point.</summary>
    public float ballTravelTime = 1.5f;

    /// <summary>Decoration that comes and goes with the slot.</summary>
    public List<GameObject> deco = new();

    /// <summary>Authoring marks, shown in edit mode only.</summary>
    public GameObject[] debugIcons = [];

    /// <summary>Authoring label.</summary>
    public string slotId = "";

    protected override void OnEnable() => SetDecoVisible(true);

    protected override void OnDisable() => SetDecoVisible(false);

    /// <summary>Shows the slot with its decoration and authoring marks.</summary>
    public void EnableEditMode()
    {
        SetDecoVisible(true);
        SetIconsVisible(true);
    }

    /// <summary>Hides the decoration and authoring marks.</summary>
    public void DisableEditMode()
    {
        SetDecoVisible(false);
        SetIconsVisible(false);
    }

    /// <summary>Writes a layer id into the authoring label.</summary>
    public void RefteshEditMode(int layerId) => slotId = layerId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SetDecoVisible(bool visible)
    {
        for (int i = 0; i < deco.Count; i++)
        {
            var d = deco[i];
            if (d is { IsDestroyed: false }) d.SetActive(visible);
        }
    }

    private void SetIconsVisible(bool visible)
    {
        for (int i = 0; i < debugIcons.Length; i++)
        {
            var d = debugIcons[i];
            if (d is { IsDestroyed: false }) d.SetActive(visible);
        }
    }
}
