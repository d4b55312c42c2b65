using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level021Solution
{
    // The plaques are served left to right, as the pipe's arrows run: the spoon to the steel plaque, the
    // burning stick from the opened firebox to the copper one, a glass of water from the bucket to the brass
    // one. The water washes the soot off a key; a tap on the plaque frees it, and it goes to the keyhole.
    [LevelSolution(21)]
    public static Solution Build() => new Solution()
        .Drag("Spoon", "SignMetall", done: r => r.Gone("Spoon"))
        .Wait(0.4f)
        .Tap("Boiler/BoilerDoor", done: r => r.Touchable("FireStick") || r.Gone("FireStick"))
        .Drag("FireStick", "SignFire", done: r => r.Gone("FireStick"))
        .Wait(0.4f)
        .Tap("Bucket", done: r => r.Gone("Glass") || r.Touchable("Glass") || !r.Touchable("Bucket"))
        .WaitFor("the glass of water to stand on the stool", r => r.Touchable("Glass"), done: r => r.Gone("Glass"))
        .Drag("Glass", "SignWater", done: r => r.Gone("Glass"))
        .WaitFor("the soot to wash off the key", r => r.Touchable("SignWater"), done: KeyFree)
        .Tap("SignWater", done: KeyFree)
        .WaitFor("the key to come free", KeyFree)
        .Drag("SignWater/Key", "Door/Keyhole");

    private static bool KeyFree(Room r) => r.Touchable("SignWater/Key");
}
