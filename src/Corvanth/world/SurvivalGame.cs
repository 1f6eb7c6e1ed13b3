namespace Corvanth;

/// <summary>A game mode that adds nothing to the base.</summary>
public sealed class SurvivalGame : GameBase
{
    /// <inheritdoc/>
    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
    }
}
