using Mortar.Engine.Scene;

namespace Mortar.Framework.UI;

/// <summary>
/// Closed forms kept hidden for reuse, per asset. Full policy: beyond the capacity the longest-unused
/// instance is destroyed; an instance unused for longer than the expire time is destroyed too.
/// </summary>
internal sealed class UIFormInstancePool
{
    private readonly List<(UIForm Form, double ReleasedAt)> _idle = new();

    public int Count => _idle.Count;

    /// <summary>The most recently closed live instance of an asset, taken out of the pool.</summary>
    public UIForm? Take(string assetName)
    {
        for (int i = _idle.Count - 1; i >= 0; i--)
        {
            var form = _idle[i].Form;
            if (form.UIFormAssetName != assetName) continue;
            _idle.RemoveAt(i);
            if (SceneObject.IsAlive(form.Handle)) return form;
        }
        return null;
    }

    public void Release(UIForm form, double now, int capacity)
    {
        _idle.Add((form, now));
        while (_idle.Count > System.Math.Max(0, capacity)) Destroy(0);
    }

    public void Expire(double now, double expireSeconds)
    {
        for (int i = _idle.Count - 1; i >= 0; i--)
            if (!SceneObject.IsAlive(_idle[i].Form.Handle)) _idle.RemoveAt(i);
            else if (now - _idle[i].ReleasedAt > expireSeconds) Destroy(i);
    }

    public void Clear()
    {
        while (_idle.Count > 0) Destroy(_idle.Count - 1);
    }

    private void Destroy(int index)
    {
        var form = _idle[index].Form;
        _idle.RemoveAt(index);
        if (SceneObject.IsAlive(form.Handle)) SceneObject.Destroy(form.Handle);
    }
}
