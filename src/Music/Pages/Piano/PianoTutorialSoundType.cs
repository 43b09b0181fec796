namespace music;

/// <summary>The six piano songs; a value's number indexes the song lists, EMPTY is no song.</summary>
public enum PianoTutorialSoundType
{
    star = 0,
    lamb = 1,
    happy = 2,
    bus = 3,
    farm = 4,
    boat = 5,
    EMPTY = 6,
}
