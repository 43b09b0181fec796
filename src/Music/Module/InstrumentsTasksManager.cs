namespace music;

/// <summary>
/// The instruments activity's task manager. It can hold a stack of answers, taken from its end by the page; the host fills
/// it with names, or it is filled at random.
/// </summary>
public class InstrumentsTasksManager : MusicTaskManagerBase
{
    /// <summary>The instruments' names in their strip order; the index of a name is its number.</summary>
    private static readonly string[] Names = Enum.GetNames<Instruments.LearnInstrumentsStripItem.Instruments>();

    public List<int> AnswersStack = new();

    public int InstrumentsCount => Names.Length;

    public void SetAnswersStack(int count) => AppendRandomAnswers(AnswersStack, count, InstrumentsCount);

    /// <summary>For the host: the named answers, to be taken in the given order.</summary>
    public void SetAnswersStack(IEnumerable<string> answers) => AppendNamedAnswers(AnswersStack, Names, answers);
}
