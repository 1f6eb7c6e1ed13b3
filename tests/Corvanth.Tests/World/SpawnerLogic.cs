using Mortar.Framework.Entity;

namespace Corvanth.Tests.World;

/// <summary>An entity that runs one action in its next update pass, before entities shown after it.</summary>
internal sealed class SpawnerLogic : EntityLogic
{
    public Action? Once;

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var action = Once;
        Once = null;
        action?.Invoke();
    }
}
