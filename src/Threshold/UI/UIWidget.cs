using Threshold.Engine;
using Threshold.Interaction;

namespace Threshold.UI;

/// <summary>Anything the window registry holds: something that can be shown, hidden and set up once.</summary>
public abstract class UIWidget : Behaviour
{
    public abstract void Show();

    /// <summary>Shows the widget, running <paramref name="onShow"/> first.</summary>
    public abstract void Show(EngineEvent? onShow);

    public abstract void Hide();

    /// <summary>Puts a freshly loaded widget into its resting state (called once by the registry).</summary>
    public abstract void Initialize();

    /// <summary>Runs every time the widget's object becomes enabled: the moment a window refreshes what it shows.</summary>
    public abstract void OnWidgetEnable();

    // Sealed so that every widget gets its refresh hook; widgets extend OnWidgetEnable instead.
    protected sealed override void OnEnable() => OnWidgetEnable();
}
