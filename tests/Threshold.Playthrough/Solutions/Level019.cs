namespace Threshold.Playthrough.Solutions;

internal static class Level019Solution
{
    // The water jar on the shelf is poured over both dry plates; the one-dot plate shows 72 and the
    // two-dot plate 58, and the lock by the door takes 7258.
    [Solution(19)]
    private static void Play(LevelPlayer p)
    {
        p.Drag("Jar", "PlateLeft");
        p.RunUntil(() => p.Get<Threshold.Engine.Physics.Collider2D>("Jar").enabled, "the jar to come back", seconds: 2f);
        p.Wait(0.4f);
        p.Drag("Jar", "PlateRight");
        p.Wait(1.3f);
        p.Tap("CodeLock");
        p.TypeCode("7258");
    }
}
