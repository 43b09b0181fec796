namespace music.Genres;

/// <summary>One genre picture of the genres page's learn strip.</summary>
public class LearnGenresStripItem : MenuStripItemBase
{
    /// <summary>
    /// The genres. The names are the stems of the pieces' names ("jazz" + 1 … 4) and the names of the spoken genre
    /// names; the numbers are the genre's place in the page's list of answers.
    /// </summary>
    public enum Genres
    {
        blues = 0,
        chechetka = 1,
        classical = 2,
        country = 3,
        jazz = 4,
        marsh = 5,
        polka = 6,
        reggae = 7,
        rnr = 8,
        tango = 9,
        vals = 10,
    }

    public Genres Genre;

    public override string DescribeState() => Genre.ToString();
}
