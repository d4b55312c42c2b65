namespace Threshold.Engine.Tweening;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play forwards, then backwards (the same ease, time reversed), and so on.</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the previous one ended.</summary>
    Incremental,
}

/// <summary>How a rotation tween gets from its start angles to the given ones.</summary>
public enum RotateMode
{
    /// <summary>The shortest way: never more than 180° per axis.</summary>
    Fast,
    /// <summary>Exactly the difference asked for, full turns included.</summary>
    FastBeyond360,
    /// <summary>The given angles are added about the object's own axes.</summary>
    LocalAxisAdd,
    /// <summary>The given angles are added about the world axes.</summary>
    WorldAxisAdd,
}

/// <summary>How the waypoints of a path are joined.</summary>
public enum PathType
{
    Linear,
    CatmullRom,
}

/// <summary>How a path tween would orient its object while looking ahead; paths here never rotate the object.</summary>
public enum PathMode
{
    Ignore,
    Full3D,
    TopDown2D,
    Sidescroller2D,
}
