namespace music;

/// <summary>The six piano songs; the numbers are stable.</summary>
public enum PianoTutorialSoundType
{
    star = 0,
    lamb = 1,
    happy = 2,
    bus = 3,
    farm = 4,
    boat = 5,
}
