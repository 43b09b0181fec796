/*
 * Builds the instruments page inside the callback given to Kit.Page. The callback assigns a
 * picture per instrument to the page's sprite fields, then turns the enum into strip entries for
 * the shared quiz layout. Each member's name serves both as its picture's file name and as its
 * entry's first argument, while Caption supplies the readable text.
 */
using Doremi.Engine;
using music.Instruments;
using Instrument = music.Instruments.LearnInstrumentsStripItem.Instruments;

namespace music;

/// <summary>The instruments page: the shared quiz layout over the instruments' pictures, names and recordings.</summary>
public static class InstrumentsPageScene
{
    public const string PageObjectName = "Instruments Page";
    public const string Pictures = "Pages/Instruments";
    public const string TitleLearn = "Slide and listen!";
    public const string TitleFind = "Which one is playing?";

    /// <summary>The name shown under a centred instrument.</summary>
    public static string Caption(Instrument instrument) => instrument switch
    {
        Instrument.arfa => "Harp",
        Instrument.fleita => "Flute",
        Instrument.guitar => "Guitar",
        Instrument.piano => "Piano",
        Instrument.saksofon => "Saxophone",
        Instrument.skripka => "Violin",
        Instrument.trombon => "Trombone",
        Instrument.truba => "Trumpet",
        Instrument.ustanovka => "Drums",
        _ => "Cello",
    };

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>The scene, with a hook that adjusts the page before it wakes (tests set a module's task manager).</summary>
    public static void Build(Scene _, Action<InstrumentsPage>? configure) =>
        Kit.Page<InstrumentsPage>(PageObjectName, PageCatalogue.Instruments, (page, t) =>
        {
            page.ArfaSprite = Icon(Instrument.arfa);
            page.FleitaSprite = Icon(Instrument.fleita);
            page.GuitarSprite = Icon(Instrument.guitar);
            page.PianoSprite = Icon(Instrument.piano);
            page.SaksofonSprite = Icon(Instrument.saksofon);
            page.SkripkaSprite = Icon(Instrument.skripka);
            page.TromboneSprite = Icon(Instrument.trombon);
            page.TrubaSprite = Icon(Instrument.truba);
            page.DrumsSprite = Icon(Instrument.ustanovka);
            // ViolinSprite takes the cello (violonchel); the violin is skripka, held by
            // SkripkaSprite above.
            page.ViolinSprite = Icon(Instrument.violonchel);
            // Enum.GetValues sorts by number, so entries run from arfa (0) to violonchel (9); a
            // member added without a case in Caption would read "Cello".
            var entries = Enum.GetValues<Instrument>()
                .Select(i => new QuizPageScene.StripEntry(i.ToString(), Caption(i), o => o.AddComponent(new LearnInstrumentsStripItem { Instrument = i })))
                .ToArray();
            QuizPageScene.Fill(page, t, Pictures, TitleLearn, TitleFind, entries);
            // Runs last, so whatever it sets replaces the values assigned above.
            configure?.Invoke(page);
        });

    /// <summary>
    /// Icon(Instrument.arfa) asks for "Pages/Instruments/arfa", so renaming a member means renaming
    /// its picture.
    /// </summary>
    private static Sprite? Icon(Instrument instrument) => Kit.Sprite(Pictures + "/" + instrument);
}
