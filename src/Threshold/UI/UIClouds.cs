using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Tweening;

namespace Threshold.UI;

/// <summary>
/// The clouds over a stage the player has not reached yet. Once the last opened level gets to
/// <see cref="openBorder"/> the two halves drift apart to the sides and the cover goes away for the
/// rest of the run.
/// </summary>
public sealed class UIClouds : Behaviour
{
    public const float PartedX = 350f;
    public const float PartDelay = 0.5f;
    public const float PartDuration = 1f;

    public Transform leftClouds = null!;
    public Transform rightClouds = null!;

    /// <summary>The last opened level from which these clouds part.</summary>
    public int openBorder;

    private bool isOpenClouds;

    public void UpdateCloudsState()
    {
        if (isOpenClouds || Instance<PreferencesManager>() is not { } prefs || prefs.GetLastOpenedLevelID() < openBorder)
        {
            return;
        }
        isOpenClouds = true;
        leftClouds.DoLocalMoveX(-PartedX, PartDuration).SetDelay(PartDelay);
        rightClouds.DoLocalMoveX(PartedX, PartDuration).SetDelay(PartDelay).OnComplete(() => gameObject.SetActive(false));
    }
}
