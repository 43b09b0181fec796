namespace music;

/// <summary>The piano's keys; a value's name is also the name of the key's sound ("Piano/Notes/" + name).</summary>
public enum PianoNotes
{
    @do = 0,
    re = 1,
    mi = 2,
    fa = 3,
    sol = 4,
    la = 5,
    si = 6,
    do2 = 7,
    doBlack = 8,
    reBlack = 9,
    faBlack = 10,
    solBlack = 11,
    laBlack = 12,
    EMPTY = 13,
}
