using Threshold.Engine;

namespace Threshold.UI;

/// <summary>One stage of the level map: a group of doors, which are child objects of the stage.</summary>
public sealed class UIStage : Behaviour
{
    /// <summary>The doors of this stage.</summary>
    public List<UILevelButton> buttons = new();

    /// <summary>This stage's place in the map's list of stages.</summary>
    public int stageId;

    public void UpdateButtons()
    {
        foreach (var button in buttons)
        {
            button.UpdateButtonState();
        }
    }
}
