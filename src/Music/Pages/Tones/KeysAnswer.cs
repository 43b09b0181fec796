namespace music;

/// <summary>An answer of the major and minor activity: sounds and a button, no picture.</summary>
public class KeysAnswer : EntityAnswerBase
{
    public KeysAnswer(string baseSoundsFolder, string[] soundNames, EntityButton? button)
        : base(baseSoundsFolder, soundNames, button, null)
    {
    }
}
