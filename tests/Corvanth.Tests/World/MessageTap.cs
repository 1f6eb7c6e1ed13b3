using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth.Tests.World;

/// <summary>Takes each frame's toast text (and clears it), so that every message is counted once.</summary>
internal sealed class MessageTap : Behaviour
{
    public List<string> Messages = new();

    protected override void LateUpdate()
    {
        var form = ShowMessageHelper.messageUI;
        if (form?.m_Text is not Text text || string.IsNullOrEmpty(text.Value)) return;
        Messages.Add(text.Value);
        text.Value = "";
    }
}
