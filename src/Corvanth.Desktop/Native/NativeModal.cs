using Mortar.Engine.Scene;

namespace Corvanth.Desktop.Native;

/// <summary>A full-screen window of the native layer (an advert or a page). It closes once and then goes away.</summary>
public abstract class NativeModal : Behaviour
{
    /// <summary>Raised once, when the window closes.</summary>
    public event Action<NativeModal>? Closed;

    /// <summary>Whether the window has closed (its object goes at the end of the frame).</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Whether the window is an advert (as opposed to an information page).</summary>
    public abstract bool IsAdvert { get; }

    /// <summary>Closes the window.</summary>
    protected void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Closed?.Invoke(this);
        SceneObject.Destroy(SceneObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // Torn down with the world: nobody is waiting for the outcome any more, but the pause must not stick.
        if (!IsClosed) Close();
    }
}
