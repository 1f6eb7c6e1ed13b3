namespace Corvanth;

/// <summary>The platform a build is published for.</summary>
public enum AppPlatform
{
    Pc = 0,
    Android = 1,
    Ios = 2,
}
