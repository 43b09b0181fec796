using Doremi.Engine;
using music.Genres;
using Genre = music.Genres.LearnGenresStripItem.Genres;

namespace music;

/// <summary>
/// The genres page: eleven genres learnt by ear. In learn mode a centred genre's name is spoken, then one of its
/// pieces loops (turning on before the name has ended cancels that piece); in play mode a piece loops until the child
/// taps its genre. Learn mode has no intro voice-over.
/// </summary>
public class GenresPage : StripQuizPageBase, IModule
{
    /// <summary>Pieces per genre, numbered from 1 after the genre's name; tap dance has one fewer.</summary>
    public const int PiecesCount = 4;

    public Sprite? BluesSprite;
    public Sprite? ChechetkaSprite;
    public Sprite? ClassicalSprite;
    public Sprite? CountrySprite;
    public Sprite? JazzSprite;
    public Sprite? MarshSprite;
    public Sprite? PolkaSprite;
    public Sprite? ReggaeSprite;
    public Sprite? RnrSprite;
    public Sprite? TangoSprite;
    public Sprite? ValsSprite;

    /// <summary>In the stand-alone application a manager whose IsTessaro is false.</summary>
    public GenresTasksManager GenresTasksManager = new();

    private readonly string[] _marshPathes = Pieces(Genre.marsh);
    private readonly string[] _valsPathes = Pieces(Genre.vals);
    private readonly string[] _polkaPathes = Pieces(Genre.polka);
    private readonly string[] _tangoPathes = Pieces(Genre.tango);
    private readonly string[] _chechetkaPathes = Pieces(Genre.chechetka, PiecesCount - 1);
    private readonly string[] _bluesPathes = Pieces(Genre.blues);
    private readonly string[] _classicalPathes = Pieces(Genre.classical);
    private readonly string[] _countryPathes = Pieces(Genre.country);
    private readonly string[] _jazzPathes = Pieces(Genre.jazz);
    private readonly string[] _reggaePathes = Pieces(Genre.reggae);
    private readonly string[] _rnrPathes = Pieces(Genre.rnr);

    private EntityAnswerBase? _marshEntity;
    private EntityAnswerBase? _valsEntity;
    private EntityAnswerBase? _polkaEntity;
    private EntityAnswerBase? _tangoEntity;
    private EntityAnswerBase? _chechetkaEntity;
    private EntityAnswerBase? _bluesEntity;
    private EntityAnswerBase? _classicalEntity;
    private EntityAnswerBase? _countryEntity;
    private EntityAnswerBase? _jazzEntity;
    private EntityAnswerBase? _reggaeEntity;
    private EntityAnswerBase? _rnrEntity;

    public override MusicTaskManagerBase TasksManager => GenresTasksManager;

    protected override List<int> AnswersStack => GenresTasksManager.AnswersStack;

    /// <summary>None: learn mode starts a second after the page has appeared, with the first genre's name.</summary>
    protected override string LearnIntroSoundName => string.Empty;

    protected override string PlayIntroSoundName => SoundNames.MusicStyleVOPath + "MusicGenres_Play";

    /// <summary>The host's manager; nothing in the application itself calls this.</summary>
    public void SetTasksManager(TasksManagerBase tasksManager)
    {
        if (tasksManager is GenresTasksManager genres) GenresTasksManager = genres;
        else Log.Error($"GenresPage: a {tasksManager.GetType().Name} is no genres task manager");
    }

    protected override void SetAnswersStack(int count) => GenresTasksManager.SetAnswersStack(count);

    protected override void BuildEntities()
    {
        _marshEntity = new EntityAnswerBase(SoundNames.MusicStyleMarshPath, _marshPathes, null, MarshSprite);
        _valsEntity = new EntityAnswerBase(SoundNames.MusicStyleValsPath, _valsPathes, null, ValsSprite);
        _polkaEntity = new EntityAnswerBase(SoundNames.MusicStylePolkaPath, _polkaPathes, null, PolkaSprite);
        _tangoEntity = new EntityAnswerBase(SoundNames.MusicStyleTangoPath, _tangoPathes, null, TangoSprite);
        _chechetkaEntity = new EntityAnswerBase(SoundNames.MusicStyleChechetkaPath, _chechetkaPathes, null, ChechetkaSprite);
        _bluesEntity = new EntityAnswerBase(SoundNames.MusicStyleBluesPath, _bluesPathes, null, BluesSprite);
        _classicalEntity = new EntityAnswerBase(SoundNames.MusicStyleClassicalPath, _classicalPathes, null, ClassicalSprite);
        _countryEntity = new EntityAnswerBase(SoundNames.MusicStyleCountryPath, _countryPathes, null, CountrySprite);
        _jazzEntity = new EntityAnswerBase(SoundNames.MusicStyleJazzPath, _jazzPathes, null, JazzSprite);
        _reggaeEntity = new EntityAnswerBase(SoundNames.MusicStyleReggaePath, _reggaePathes, null, ReggaeSprite);
        _rnrEntity = new EntityAnswerBase(SoundNames.MusicStyleRnrPath, _rnrPathes, null, RnrSprite);
    }

    /// <summary>The eleven genres in their numbers' order (all none before the page has been entered).</summary>
    public override List<EntityAnswerBase> GetEntities() =>
    [
        _bluesEntity!, _chechetkaEntity!, _classicalEntity!, _countryEntity!, _jazzEntity!, _marshEntity!,
        _polkaEntity!, _reggaeEntity!, _rnrEntity!, _tangoEntity!, _valsEntity!,
    ];

    protected override int NumberOf(MenuStripItemBase item) => item is LearnGenresStripItem strip ? (int)strip.Genre : -1;

    protected override string NameOfNumber(int number) => ((Genre)number).ToString();

    /// <summary>The spoken name of a genre.</summary>
    public static string SpokenName(Genre genre) => SoundNames.MusicStyleVOPath + genre;

    /// <summary>The genre's name, then, when it has been said, a random piece looping; a later centring cancels the piece.</summary>
    protected override void PlayCentred(EntityAnswerBase entity, int number) => SayThenLoop(SpokenName((Genre)number), entity);

    private static string[] Pieces(Genre genre, int count = PiecesCount) =>
        Enumerable.Range(1, count).Select(n => $"{genre}{n}").ToArray();
}
