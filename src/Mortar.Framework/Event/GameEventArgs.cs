namespace Mortar.Framework.Event;

/// <summary>Base of every event that travels over the event pool (the framework's and the game's).</summary>
public abstract class GameEventArgs : BaseEventArgs
{
}
