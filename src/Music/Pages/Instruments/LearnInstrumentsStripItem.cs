namespace music.Instruments;

/// <summary>One instrument picture of the instruments page's learn strip.</summary>
public class LearnInstrumentsStripItem : MenuStripItemBase
{
    /// <summary>
    /// The instruments. The names are the stems of the recordings' names ("piano" + 1 … 9), the numbers the instrument's
    /// place in the page's list of answers.
    /// </summary>
    public enum Instruments
    {
        arfa = 0,
        fleita = 1,
        guitar = 2,
        piano = 3,
        saksofon = 4,
        skripka = 5,
        trombon = 6,
        truba = 7,
        ustanovka = 8,
        violonchel = 9,
    }

    public Instruments Instrument;

    public override string DescribeState() => Instrument.ToString();
}
