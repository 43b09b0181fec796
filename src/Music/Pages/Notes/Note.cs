namespace music;

/// <summary>One of the seven notes: its two names, the voices that ask for it, and the button that stands for it.</summary>
public class Note
{
    public NotesPage.NotesDoReMi NoteNameDoReMi;
    public NotesPage.NotesABC NoteNameABC;

    /// <summary>The voice asking for the note in do-re-mi naming.</summary>
    public string FindSoundDoReMi;

    /// <summary>The voice asking for the note in letter naming.</summary>
    public string FindSoundABC;

    private NoteButton? _noteButton;

    /// <param name="nameDoReMi">The do-re-mi name ("sol").</param>
    /// <param name="nameABC">The letter name with its low line ("g_").</param>
    public Note(string nameDoReMi, string nameABC, NotesPage.NotesDoReMi noteNameDoReMi, NotesPage.NotesABC noteNameABC)
    {
        NoteNameDoReMi = noteNameDoReMi;
        NoteNameABC = noteNameABC;
        FindSoundDoReMi = SoundNames.NotesDoReMiSoundsPath + nameDoReMi + "_find";
        FindSoundABC = SoundNames.NotesABCSoundsPath + nameABC + "find";
    }

    public Note(string nameDoReMi, string nameABC, NoteButton? noteButton, NotesPage.NotesDoReMi noteNameDoReMi, NotesPage.NotesABC noteNameABC)
        : this(nameDoReMi, nameABC, noteNameDoReMi, noteNameABC)
    {
        NoteButton = noteButton;
    }

    /// <summary>The note's button; setting it records where the button stands now in <see cref="X"/>.</summary>
    public NoteButton? NoteButton
    {
        get => _noteButton;
        set
        {
            _noteButton = value;
            if (value) X = value!.Transform.Position.X;
        }
    }

    /// <summary>A horizontal world position: where the button stood when it was bound.</summary>
    public float X { get; set; }

    /// <summary>Moves the button to the horizontal world position, keeping its height and depth.</summary>
    public void SetXPosition(float x)
    {
        if (!_noteButton) return;
        var transform = _noteButton!.Transform;
        var position = transform.Position;
        transform.Position = new System.Numerics.Vector3(x, position.Y, position.Z);
    }

    public override string ToString() => NoteNameDoReMi.ToString();
}
