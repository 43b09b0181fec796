/*
 * Holds sound resource names as compile-time constants, plus one lookup table from piano song to
 * title. The constants come in three shapes: whole clip names, folders ending in a slash, and
 * prefixes ending in an underscore; the last two are incomplete until a caller appends the rest.
 * The table is built once by BuildTutorials, when the type is initialised.
 */
namespace music;

/// <summary>
/// The sound folders and names the activities ask for. Names are relative to the media player's "Sounds/" prefix, except
/// those that start with "Sounds/", which are full resource paths.
/// </summary>
public static class SoundNames
{
    /// <summary>
    /// Goes in front of the relative names: Shared/win becomes Sounds/Shared/win.
    /// </summary>
    public const string SoundsPath = "Sounds/";
    public const string WinSound = "Shared/win";
    public const string FailSound = "Shared/fail";
    public const string PianoIntroSound = "Piano/Piano_intro";
    public const string PianoNotesPath = "Piano/Notes/";
    /// <summary>
    /// Carries the Sounds/ root itself, as does the try-again prefix below, so putting SoundsPath
    /// in front would double it to Sounds/Sounds/Notes.
    /// </summary>
    public const string NotesWrongPrefix = "Sounds/Notes/Voice_overs/wrong_";
    public const string NotesTryAgainPrefix = "Sounds/Notes/Voice_overs/try_again_";
    public const string NotesLearnIntroSound = "Notes/Voice_overs/Notes_learn";
    /// <summary>
    /// The final slash lets a clip name be appended directly; without it folder and name would
    /// fuse.
    /// </summary>
    public const string NotesDoReMiSoundsPath = "Notes/Voice_overs/DOREMI/";
    public const string NotesABCSoundsPath = "Notes/Voice_overs/ABC/";
    public const string TonesMinorPath = "Tones/Minor/";
    public const string TonesMajorPath = "Tones/Major/";
    public const string TonesIntroSound = "Tones/VoiceOvers/MajorMinor_play_intro";
    public const string InstrumentsArfaPath = "MusicInstruments/Arfa/";
    public const string InstrumentsFleitaPath = "MusicInstruments/Fleita/";
    public const string InstrumentsGuitarPath = "MusicInstruments/Guitar/";
    public const string InstrumentsPianoPath = "MusicInstruments/Piano/";
    public const string InstrumentsSaksofonPath = "MusicInstruments/Saksofon/";
    public const string InstrumentsSkripkaPath = "MusicInstruments/Skripka/";
    public const string InstrumentsTrombonePath = "MusicInstruments/Trombon/";
    public const string InstrumentsTrubaPath = "MusicInstruments/Truba/";
    public const string InstrumentsDrumsPath = "MusicInstruments/Ustanovka/";
    public const string InstrumentsViolinPath = "MusicInstruments/Violonchel/";
    public const string InstrumentsVOPath = "MusicInstruments/VoiceOvers/";
    /// <summary>
    /// Repeats the folder held in InstrumentsVOPath, as does the play intro below, so moving that
    /// folder means editing all three.
    /// </summary>
    public const string InstrumentsLearnIntroSound = "MusicInstruments/VoiceOvers/Instruments_Learn";
    public const string InstrumentsPlayIntroSound = "MusicInstruments/VoiceOvers/Instruments_Play";
    public const string MusicStyleMarshPath = "MusicStyle/Marsh/";
    public const string MusicStyleValsPath = "MusicStyle/Vals/";
    public const string MusicStylePolkaPath = "MusicStyle/Polka/";
    public const string MusicStyleTangoPath = "MusicStyle/Tango/";
    public const string MusicStyleChechetkaPath = "MusicStyle/Chechetka/";
    public const string MusicStyleBluesPath = "MusicStyle/Blues/";
    public const string MusicStyleClassicalPath = "MusicStyle/Classical/";
    public const string MusicStyleCountryPath = "MusicStyle/Country/";
    public const string MusicStyleJazzPath = "MusicStyle/Jazz/";
    public const string MusicStyleReggaePath = "MusicStyle/Reggae/";
    public const string MusicStyleRnrPath = "MusicStyle/Rnr/";
    public const string MusicStyleVOPath = "MusicStyle/VoiceOvers/";
    /// <summary>
    /// The Keys voice-overs share the Tones/VoiceOvers folder with TonesIntroSound, so a move of
    /// that folder touches them too.
    /// </summary>
    public const string KeysItWasMajorSound = "Tones/VoiceOvers/MajorMinor_Play_incorrect_major";
    public const string KeysItWasMinorSound = "Tones/VoiceOvers/MajorMinor_Play_incorrect_minor";
    public const string KeysLearnMinorSound = "Tones/VoiceOvers/MajorMinor_learn_minor";
    public const string KeysLearnIntroSound = "Tones/VoiceOvers/MajorMinor_learn_intro";
    public const string KeysLearnMajorSound = "Tones/VoiceOvers/MajorMinor_learn_major";
    public const string RewardsNewSound = "Rewards/VoiceOvers/Rewards_new";

    /// <summary>The piano songs' titles, which are also their recordings' clip names; in key order.</summary>
    public static readonly IReadOnlyDictionary<PianoTutorialSoundType, string> PianoTutorialsDictionary = BuildTutorials();

    /// <summary>
    /// Index initialisers mean that a repeated key would silently replace the earlier title instead
    /// of throwing. Looking up a song type without an entry through the table's indexer throws
    /// KeyNotFoundException, so a new song needs a line here. Since a title doubles as a clip name,
    /// rewording one also means renaming its recording.
    /// </summary>
    private static Dictionary<PianoTutorialSoundType, string> BuildTutorials() => new()
    {
        [PianoTutorialSoundType.star] = "Twinkle Twinkle Little Star",
        [PianoTutorialSoundType.lamb] = "Mary Had A Little Lamb",
        [PianoTutorialSoundType.happy] = "If you are happy and you know it",
        [PianoTutorialSoundType.bus] = "The Wheels On The Bus",
        [PianoTutorialSoundType.farm] = "Old McDonald Had A Farm",
        [PianoTutorialSoundType.boat] = "row row",
    };
}
