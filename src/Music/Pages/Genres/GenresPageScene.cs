using Doremi.Engine;
using music.Genres;
using Genre = music.Genres.LearnGenresStripItem.Genres;

namespace music;

/// <summary>The genres page: the shared quiz layout over the genres' pictures, names and pieces.</summary>
public static class GenresPageScene
{
    public const string PageObjectName = "Genres Page";
    public const string Pictures = "Pages/Genres";
    public const string TitleLearn = "Slide and listen!";
    public const string TitleFind = "What music is this?";

    /// <summary>The name shown under a centred genre (as its spoken name says it).</summary>
    public static string Caption(Genre genre) => genre switch
    {
        Genre.blues => "Blues",
        Genre.chechetka => "Tap dance",
        Genre.classical => "Classical",
        Genre.country => "Country",
        Genre.jazz => "Jazz",
        Genre.marsh => "March",
        Genre.polka => "Polka",
        Genre.reggae => "Reggae",
        Genre.rnr => "Rock and roll",
        Genre.tango => "Tango",
        _ => "Waltz",
    };

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>The scene, with a hook that adjusts the page before it wakes (tests set a module's task manager).</summary>
    public static void Build(Scene _, Action<GenresPage>? configure) =>
        Kit.Page<GenresPage>(PageObjectName, PageCatalogue.Genres, (page, t) =>
        {
            page.BluesSprite = Icon(Genre.blues);
            page.ChechetkaSprite = Icon(Genre.chechetka);
            page.ClassicalSprite = Icon(Genre.classical);
            page.CountrySprite = Icon(Genre.country);
            page.JazzSprite = Icon(Genre.jazz);
            page.MarshSprite = Icon(Genre.marsh);
            page.PolkaSprite = Icon(Genre.polka);
            page.ReggaeSprite = Icon(Genre.reggae);
            page.RnrSprite = Icon(Genre.rnr);
            page.TangoSprite = Icon(Genre.tango);
            page.ValsSprite = Icon(Genre.vals);
            var entries = Enum.GetValues<Genre>()
                .Select(g => new QuizPageScene.StripEntry(g.ToString(), Caption(g), o => o.AddComponent(new LearnGenresStripItem { Genre = g })))
                .ToArray();
            QuizPageScene.Fill(page, t, Pictures, TitleLearn, TitleFind, entries);
            configure?.Invoke(page);
        });

    private static Sprite? Icon(Genre genre) => Kit.Sprite(Pictures + "/" + genre);
}
