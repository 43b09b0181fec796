namespace music;

/// <summary>
/// Where an activity stands on the main menu's strip: its place (the strip runs in rising places), the item's name (its
/// picture and label are named after it) and whether the menu shows its Learn button.
/// </summary>
public sealed record MenuPlace(int Place, string Item, bool HasLearnMode = false);
