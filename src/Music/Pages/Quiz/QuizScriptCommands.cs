using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Automation for the picture quizzes (instruments and genres): tap an answer card by the answer it shows, and check
/// the question's answer and the answers on the cards. The learn strip is checked with the menu's `expect centred`.
/// </summary>
public sealed class QuizScriptCommands : IScriptCommands
{
    public void RegisterCommands(ScriptCommandSet commands)
    {
        commands.Add(new ScriptCommand("answer", "answer NAME|right|wrong",
            "tap the answer card that shows NAME (arfa, … violonchel; blues, … vals), the right answer or a wrong one, then run a frame", args =>
            {
                var wanted = args[0];
                return context =>
                {
                    var at = QuizPageScene.Layout.Card(CardOf(Page(), wanted)).Centre;
                    context.Host.Tap(at.X, at.Y);
                };
            }));
        commands.AddExpectation("answer", "expect answer NAME",
            "the quiz's current question is answered by NAME", args =>
            {
                var expected = args[0];
                return _ =>
                {
                    var found = Page().NameOf(Page().CurrentAnswer) ?? "none";
                    if (found != expected) throw new ScriptExpectationException($"expected the answer {expected}; it is {found}");
                };
            });
        // One name a card: fewer than the cards is a line that runs and fails, more is a bad line.
        commands.AddExpectation("answers", "expect answers NAME NAME NAME NAME",
            "the quiz's answer cards show these answers, left to right", args =>
            {
                var expected = string.Join(" ", args);
                return _ =>
                {
                    var found = string.Join(" ", Page().AnswerButtonNames);
                    if (found != expected) throw new ScriptExpectationException($"expected the answers {expected}; the cards show {found}");
                };
            }, new ScriptArity(1, QuizPageScene.Layout.AnswerButtons));
    }

    /// <summary>The card showing the named answer, the right one, or the first wrong one.</summary>
    public static int CardOf(StripQuizPageBase page, string wanted)
    {
        var names = page.AnswerButtonNames.ToList();
        var answer = page.NameOf(page.CurrentAnswer);
        var index = wanted switch
        {
            "right" => names.IndexOf(answer ?? string.Empty),
            "wrong" => names.FindIndex(n => n != answer),
            _ => names.IndexOf(wanted),
        };
        if (index < 0) throw new ScriptExpectationException($"no answer card shows {wanted}; the cards show {string.Join(" ", names)}");
        return index;
    }

    private static StripQuizPageBase Page()
    {
        if (EntryPointBase.NavigationController?.ActivPage() is StripQuizPageBase { IsLearnMode: false } page) return page;
        throw new ScriptExpectationException("no quiz is being played");
    }
}
