using Raylib_cs;

namespace Mortar.Engine.Audio;

/// <summary>
/// A short clip fully decoded in memory, played through its own raylib sound alias so that many voices
/// of one clip can overlap. Raylib cannot seek a sound: it always starts from the beginning.
/// </summary>
internal sealed class RaylibSoundVoice : VoiceBase
{
    private readonly Sound _alias;

    public RaylibSoundVoice(AudioClip clip, Sound source, Action<VoiceBase> onDisposed) : base(clip, onDisposed)
    {
        _alias = Raylib.LoadSoundAlias(source);
        ApplyVolume(Volume);
        ApplyPan(Pan);
        ApplyPitch(Pitch);
    }

    protected override void Start()
    {
        Position = 0f;
        Raylib.PlaySound(_alias);
    }

    protected override void Halt() => Raylib.StopSound(_alias);
    protected override void Hold() => Raylib.PauseSound(_alias);
    protected override void Continue() => Raylib.ResumeSound(_alias);
    protected override void Seek(float seconds) { }

    protected override bool Advance(float realSeconds)
    {
        Position = System.Math.Min(Position + realSeconds * Pitch, Length);
        if (Raylib.IsSoundPlaying(_alias)) return true;
        if (!Loop) return false;
        // A sound has no loop flag of its own: start it again the frame after it ended.
        Position = 0f;
        Raylib.PlaySound(_alias);
        return true;
    }

    protected override void Release()
    {
        Raylib.StopSound(_alias);
        Raylib.UnloadSoundAlias(_alias);
    }

    protected override void ApplyVolume(float volume) => Raylib.SetSoundVolume(_alias, volume);
    protected override void ApplyPan(float pan) => Raylib.SetSoundPan(_alias, RaylibAudio.Pan(pan));
    protected override void ApplyPitch(float pitch) => Raylib.SetSoundPitch(_alias, pitch);
}
