using Threshold.Engine;

namespace Threshold.Services;

/// <summary>
/// Lets a button of a prefab reach the scene's push controller without a path into the scene: the menu's
/// hidden tap area calls <see cref="CopyPlayerID"/> on this component of its own object.
/// </summary>
public sealed class PushNotificationLink : Behaviour
{
    public void CopyPlayerID() => Instance<PushNotificationController>()?.CopyPlayerID();
}
