using System.Globalization;
using Mortar.Framework.Core;
using Mortar.Framework.Entity;
using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>Base of the game modes: reserves the serial ids of the entities a mode shows.</summary>
public abstract class GameBase
{
    protected int _playerEntityId;
    protected int _aiEntityId;
    protected int _propsEntityId;

    /// <summary>Draws a fresh serial id on every read (the next tenant's).</summary>
    public int AIEntityId
    {
        get
        {
            _aiEntityId = GameEntry.Entity.GenerateSerialId();
            return _aiEntityId;
        }
    }

    /// <summary>Draws a fresh serial id on every read (the next prop's).</summary>
    public int PropsEntityId
    {
        get
        {
            _propsEntityId = GameEntry.Entity.GenerateSerialId();
            return _propsEntityId;
        }
    }

    /// <summary>The serial id reserved for the player.</summary>
    internal int PlayerEntityId => _playerEntityId;

    /// <summary>Reserves the player's serial id, then one for a tenant.</summary>
    public virtual void Initialize()
    {
        _playerEntityId = GameEntry.Entity.GenerateSerialId();
        _aiEntityId = GameEntry.Entity.GenerateSerialId();
    }

    /// <summary>Ends the mode.</summary>
    public virtual void Shutdown()
    {
    }

    /// <summary>Runs once per frame with the frame's game time and real time in seconds.</summary>
    public virtual void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>Handler for a shown entity (not subscribed by the base).</summary>
    protected virtual void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
    }

    /// <summary>Handler for a refused show (not subscribed by the base): logs the error.</summary>
    protected virtual void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        if (e is not ShowEntityFailureEventArgs ne) return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Show entity failure with error message '{0}'.", ne.ErrorMessage));
    }
}
