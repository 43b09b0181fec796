using Doremi.Engine;

namespace music;

/// <summary>One answer of a quiz page: its sound folder and variants, the button that stands for it, its picture.</summary>
public class EntityAnswerBase
{
    public string SoundsFolder;
    public string[] SoundNames;
    public EntityButton? EntityButton;
    public Sprite? Icon;

    public EntityAnswerBase(string baseSoundsFolder, string[] soundNames, EntityButton? button, Sprite? icon)
    {
        SoundsFolder = baseSoundsFolder;
        SoundNames = soundNames;
        EntityButton = button;
        Icon = icon;
    }
}
