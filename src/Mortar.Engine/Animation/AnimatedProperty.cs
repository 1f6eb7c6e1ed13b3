namespace Mortar.Engine.Animation;

/// <summary>A single transform channel a curve can drive ("localPosition.x" ... "localScale.z" in controller files).</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, X.</summary>
    LocalPositionX,
    /// <summary>Local position, Y.</summary>
    LocalPositionY,
    /// <summary>Local position, Z.</summary>
    LocalPositionZ,
    /// <summary>Local Euler angle about X, degrees.</summary>
    LocalEulerX,
    /// <summary>Local Euler angle about Y, degrees.</summary>
    LocalEulerY,
    /// <summary>Local Euler angle about Z, degrees.</summary>
    LocalEulerZ,
    /// <summary>Local scale, X.</summary>
    LocalScaleX,
    /// <summary>Local scale, Y.</summary>
    LocalScaleY,
    /// <summary>Local scale, Z.</summary>
    LocalScaleZ,
}
