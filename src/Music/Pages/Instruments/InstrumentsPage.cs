using Doremi.Engine;
using music.Instruments;
using Instrument = music.Instruments.LearnInstrumentsStripItem.Instruments;

namespace music;

/// <summary>
/// The instruments page: ten instruments learnt by their sound. In learn mode a centred instrument's name is spoken,
/// then one of its nine recordings loops (turning on before the name has ended cancels that recording); in play mode a recording loops until the child taps the instrument that plays it.
/// </summary>
public class InstrumentsPage : StripQuizPageBase, IModule
{
    /// <summary>Recordings per instrument, numbered from 1 after the instrument's name.</summary>
    public const int RecordingsCount = 9;

    public Sprite? ArfaSprite;
    public Sprite? FleitaSprite;
    public Sprite? GuitarSprite;
    public Sprite? PianoSprite;
    public Sprite? SaksofonSprite;
    public Sprite? SkripkaSprite;
    public Sprite? TromboneSprite;
    public Sprite? TrubaSprite;
    public Sprite? DrumsSprite;
    public Sprite? ViolinSprite;

    /// <summary>In the stand-alone application a manager whose IsTessaro is false.</summary>
    public InstrumentsTasksManager InstrumentsTasksManager = new();

    private readonly string[] _arfaPathes = Recordings(Instrument.arfa);
    private readonly string[] _fleitaPathes = Recordings(Instrument.fleita);
    private readonly string[] _guitarPathes = Recordings(Instrument.guitar);
    private readonly string[] _pianoPathes = Recordings(Instrument.piano);
    private readonly string[] _saksafonPathes = Recordings(Instrument.saksofon);
    private readonly string[] _skripkaPathes = Recordings(Instrument.skripka);
    private readonly string[] _trombonePathes = Recordings(Instrument.trombon);
    private readonly string[] _trubaPathes = Recordings(Instrument.truba);
    private readonly string[] _drumsPathes = Recordings(Instrument.ustanovka);
    private readonly string[] _violinPathes = Recordings(Instrument.violonchel);

    private EntityAnswerBase? _arfaEntity;
    private EntityAnswerBase? _fleitaEntity;
    private EntityAnswerBase? _guitarEntity;
    private EntityAnswerBase? _pianoEntity;
    private EntityAnswerBase? _saksofonEntity;
    private EntityAnswerBase? _skripkaEntity;
    private EntityAnswerBase? _trombonEntity;
    private EntityAnswerBase? _trubaEntity;
    private EntityAnswerBase? _drumsEntity;
    private EntityAnswerBase? _violinEntity;

    public override MusicTaskManagerBase TasksManager => InstrumentsTasksManager;

    protected override List<int> AnswersStack => InstrumentsTasksManager.AnswersStack;

    protected override string LearnIntroSoundName => SoundNames.InstrumentsLearnIntroSound;

    protected override string PlayIntroSoundName => SoundNames.InstrumentsPlayIntroSound;

    /// <summary>Ninety recordings: decoded while the intro (over five seconds in both modes) plays.</summary>
    protected override string? RecordingsToDecodeDuringIntro => RecordingsFolder;

    /// <summary>The recordings' folder under the resources.</summary>
    public const string RecordingsFolder = "Sounds/MusicInstruments";

    /// <summary>The host's manager; nothing in the application itself calls this.</summary>
    public void SetTasksManager(TasksManagerBase tasksManager)
    {
        if (tasksManager is InstrumentsTasksManager instruments) InstrumentsTasksManager = instruments;
        else Log.Error($"InstrumentsPage: a {tasksManager.GetType().Name} is no instruments task manager");
    }

    protected override void SetAnswersStack(int count) => InstrumentsTasksManager.SetAnswersStack(count);

    protected override void BuildEntities()
    {
        _arfaEntity = new EntityAnswerBase(SoundNames.InstrumentsArfaPath, _arfaPathes, null, ArfaSprite);
        _fleitaEntity = new EntityAnswerBase(SoundNames.InstrumentsFleitaPath, _fleitaPathes, null, FleitaSprite);
        _guitarEntity = new EntityAnswerBase(SoundNames.InstrumentsGuitarPath, _guitarPathes, null, GuitarSprite);
        _pianoEntity = new EntityAnswerBase(SoundNames.InstrumentsPianoPath, _pianoPathes, null, PianoSprite);
        _saksofonEntity = new EntityAnswerBase(SoundNames.InstrumentsSaksofonPath, _saksafonPathes, null, SaksofonSprite);
        _skripkaEntity = new EntityAnswerBase(SoundNames.InstrumentsSkripkaPath, _skripkaPathes, null, SkripkaSprite);
        _trombonEntity = new EntityAnswerBase(SoundNames.InstrumentsTrombonePath, _trombonePathes, null, TromboneSprite);
        _trubaEntity = new EntityAnswerBase(SoundNames.InstrumentsTrubaPath, _trubaPathes, null, TrubaSprite);
        _drumsEntity = new EntityAnswerBase(SoundNames.InstrumentsDrumsPath, _drumsPathes, null, DrumsSprite);
        _violinEntity = new EntityAnswerBase(SoundNames.InstrumentsViolinPath, _violinPathes, null, ViolinSprite);
    }

    /// <summary>The ten instruments in their numbers' order (all none before the page has been entered).</summary>
    public override List<EntityAnswerBase> GetEntities() =>
    [
        _arfaEntity!, _fleitaEntity!, _guitarEntity!, _pianoEntity!, _saksofonEntity!,
        _skripkaEntity!, _trombonEntity!, _trubaEntity!, _drumsEntity!, _violinEntity!,
    ];

    protected override int NumberOf(MenuStripItemBase item) => item is LearnInstrumentsStripItem strip ? (int)strip.Instrument : -1;

    protected override string NameOfNumber(int number) => ((Instrument)number).ToString();

    /// <summary>The spoken name of an instrument.</summary>
    public static string SpokenName(Instrument instrument) => SoundNames.InstrumentsVOPath + instrument;

    /// <summary>The instrument's name, then a random recording of it, looping, alone.</summary>
    protected override void PlayCentred(EntityAnswerBase entity, int number) => SayThenLoop(SpokenName((Instrument)number), entity);

    private static string[] Recordings(Instrument instrument) =>
        Enumerable.Range(1, RecordingsCount).Select(n => $"{instrument}{n}").ToArray();
}
