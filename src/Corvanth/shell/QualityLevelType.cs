namespace Corvanth;

/// <summary>Names of the graphics quality levels stored under the quality setting.</summary>
public enum QualityLevelType : byte
{
    Fastest = 0,
    Fast = 1,
    Simple = 2,
    Good = 3,
    Beautiful = 4,
    Fantastic = 5,
}
