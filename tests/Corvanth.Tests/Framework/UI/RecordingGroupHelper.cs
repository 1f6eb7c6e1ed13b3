using Mortar.Engine.Scene;
using Mortar.Framework.UI;

namespace Corvanth.Tests.Framework.UI;

/// <summary>A group helper that remembers the depths it was given.</summary>
internal sealed class RecordingGroupHelper : Behaviour, IUIGroupHelper
{
    public readonly List<int> Depths = new();
    public void SetDepth(int depth) => Depths.Add(depth);
}
