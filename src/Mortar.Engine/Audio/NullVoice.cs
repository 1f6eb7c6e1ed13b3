namespace Mortar.Engine.Audio;

/// <summary>A silent voice that keeps time and ends after its clip's length, like a real one.</summary>
internal sealed class NullVoice : VoiceBase
{
    public NullVoice(AudioClip clip, Action<VoiceBase>? onDisposed) : base(clip, onDisposed) { }

    protected override void Start() { }
    protected override void Halt() { }
    protected override void Hold() { }
    protected override void Continue() { }
    protected override void Seek(float seconds) { }
    protected override void Release() { }

    protected override bool Advance(float realSeconds)
    {
        float length = Length;
        float next = Position + realSeconds * Pitch;
        if (next < length) { Position = next; return true; }
        if (!Loop) return false;
        Position = length > 0f ? next % length : 0f;
        return true;
    }
}
