using System.Diagnostics.CodeAnalysis;

// State kept in the shape the pages' stored form lists, though nothing here reads it back.
[assembly: SuppressMessage("Style", "IDE0052:Remove unread private member", Scope = "member",
    Target = "~F:music.NotesPage._generatedNote",
    Justification = "The last question generated, kept beside the current answer it was made as.")]
