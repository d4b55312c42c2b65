namespace Threshold.Engine.UI;

/// <summary>
/// A pressable UI control. A click runs <see cref="onClick"/> only while the button is active, enabled
/// and interactable; a non-interactable button still takes the tap (nothing behind it gets it) and ignores it.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            Press();
        }
    }

    private void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }
}
