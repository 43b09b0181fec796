using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The game's texts in English (the default values) and Russian, and the helpers that give a label or a picture its
/// Russian form through a <see cref="ComponentLockalizer"/> beside it.
/// </summary>
public static class GameTexts
{
    /// <summary>The activities' titles by menu item.</summary>
    public static readonly IReadOnlyDictionary<string, (string English, string Russian)> Activities = new Dictionary<string, (string, string)>
    {
        ["piano"] = ("Piano", "Пианино"),
        ["notes"] = ("Notes", "Ноты"),
        ["instruments"] = ("Instruments", "Инструменты"),
        ["genres"] = ("Genres", "Жанры"),
        ["tones"] = ("Major and Minor", "Мажор и минор"),
    };

    /// <summary>The activities' page titles (learn and find) and the major and minor cards' names, English to Russian.</summary>
    public static readonly IReadOnlyDictionary<string, string> PageTitles = new Dictionary<string, string>
    {
        ["Touch a note!"] = "Коснись ноты!",
        ["Find the note!"] = "Найди ноту!",
        ["Touch and listen!"] = "Коснись и слушай!",
        ["Sun or rain? Find it!"] = "Солнце или дождь? Найди!",
        ["Slide and listen!"] = "Листай и слушай!",
        ["Which one is playing?"] = "Что сейчас играет?",
        ["What music is this?"] = "Что это за музыка?",
        ["Major"] = "Мажор",
        ["Minor"] = "Минор",
    };

    /// <summary>The empty sticker board's title (its English words are drawn in its picture).</summary>
    public static readonly (string English, string Russian) EmptyBoardTitle = ("Win a game to get a sticker!", "Выиграй — получи наклейку!");

    public static readonly (string English, string Russian) ParentsButton = ("Parents", "Родителям");
    public static readonly (string English, string Russian) CornerTitle = ("Parents' corner", "Уголок для родителей");
    public static readonly (string English, string Russian) Sound = ("Sound", "Звук");
    public static readonly (string English, string Russian) MusicVolume = ("Music volume", "Громкость музыки");
    public static readonly (string English, string Russian) VoicesVolume = ("Voices volume", "Громкость голосов");
    public static readonly (string English, string Russian) ShowMoreGames = ("Show the more-games button", "Кнопка «Другие игры»");
    public static readonly (string English, string Russian) Language = ("Language", "Язык");
    public static readonly (string English, string Russian) SystemLanguage = ("As the system", "Как в системе");
    public static readonly (string English, string Russian) ClearBoard = ("Clear the sticker board", "Очистить доску наклеек");
    public static readonly (string English, string Russian) ConfirmClear = ("Hold to clear every sticker", "Удерживайте, чтобы убрать все наклейки");
    public static readonly (string English, string Russian) ConfirmTitle = ("Clear the sticker board?", "Очистить доску наклеек?");
    public static readonly (string English, string Russian) ConfirmMessage = ("Every sticker the child has earned will be removed.", "Все наклейки, которые заработал ребёнок, будут убраны.");
    public static readonly (string English, string Russian) Yes = ("Clear", "Очистить");
    public static readonly (string English, string Russian) No = ("Keep", "Оставить");

    /// <summary>The pop-up's clear button, which acts only after the child lock's hold: it says so.</summary>
    public static readonly (string English, string Russian) HoldToClear = ("Hold to clear", "Очистить (держать)");
    public static readonly (string English, string Russian) BoardCleared = ("The sticker board is empty.", "Доска наклеек пуста.");
    public static readonly (string English, string Russian) TunesAndSongs = ("Tunes and songs", "Мелодии и песни");
    public static readonly (string English, string Russian) AddSong = ("Add a song from a MIDI file", "Добавить песню из MIDI-файла");
    public static readonly (string English, string Russian) MidiFiles = ("MIDI files", "Файлы MIDI");
    public static readonly (string English, string Russian) DeleteOne = ("Hold to delete this one", "Удалить эту (держать)");
    public static readonly (string English, string Russian) DeleteAll = ("Hold to delete them all", "Удалить все (держать)");
    public static readonly (string English, string Russian) NoTunes = ("None yet: the child records tunes on the piano.", "Пока нет: ребёнок записывает мелодии на пианино.");
    public static readonly (string English, string Russian) SongAdded = ("Song added", "Песня добавлена");
    public static readonly (string English, string Russian) SongNotAdded = ("The song was not added", "Песня не добавлена");
    public static readonly (string English, string Russian) MovedToFit = ("Some notes were moved to fit the piano's keys.", "Некоторые ноты сдвинуты, чтобы поместиться на клавишах.");
    public static readonly (string English, string Russian) Shortened = ("It is long: only its first 3 minutes (300 notes at most) are kept.", "Песня длинная: сохранены только первые 3 минуты (не больше 300 нот).");
    public static readonly (string English, string Russian) NoFileDialog = ("This computer could not show a window to choose the file. A song can also be added with: doremi-den --add-song FILE", "Не удалось открыть окно выбора файла. Песню можно добавить и так: doremi-den --add-song ФАЙЛ");
    public static readonly (string English, string Russian) FitsBadly = ("Many notes had to move by an octave, so it may sound different.", "Многие ноты пришлось сдвинуть на октаву, песня может звучать иначе.");
    public static readonly (string English, string Russian) Ok = ("OK", "OK");
    public static readonly (string English, string Russian) Version = ("Version", "Версия");
    public static readonly (string English, string Russian) DataFolder = ("Data", "Данные");
    public static readonly (string English, string Russian) LogFile = ("Log", "Журнал");

    /// <summary>The text in the language pages are built in.</summary>
    public static string In((string English, string Russian) text) =>
        GameLocalizer.Language == VantrelLib.SystemLanguage.Russian ? text.Russian : text.English;

    /// <summary>The label shows <paramref name="russian"/> in Russian, its own text otherwise.</summary>
    public static Label Localize(this Label label, string russian)
    {
        label.SceneObject.AddComponent(new ComponentLockalizer
        {
            TargetComponent = label,
            TargetField = "Text",
            FieldType = typeof(string),
            DefaultValue = SerializableValue.Of(label.Text),
        }.With(VantrelLib.SystemLanguage.Russian, SerializableValue.Of(russian)));
        return label;
    }

    /// <summary>
    /// A picture with its English text drawn in: in Russian the picture hides and a label over it, in the picture's own
    /// place and size, shows <paramref name="russian"/>.
    /// </summary>
    public static Image Localize(this Image picture, string russian, float fontSize, Color colour) => picture.Localize(russian, fontSize, colour, null);

    /// <summary>The lettering of the pictures' words: white, with a ring this share of the letters' size round them.</summary>
    public const float PictureOutlineShare = 0.1f;

    /// <summary>The pictures' words are set in this face; the game's other text in its default one.</summary>
    public const string PictureFont = "Fonts/Nunito-ExtraBold";

    /// <summary>
    /// As <see cref="Localize(Image, string, float, Color)"/>, lettered as the picture's own words are: white letters
    /// with a ring of <paramref name="outline"/> round them.
    /// </summary>
    public static Image LocalizeLettered(this Image picture, string russian, float fontSize, Color outline) =>
        picture.Localize(russian, fontSize, Color.White, outline);

    private static Image Localize(this Image picture, string russian, float fontSize, Color colour, Color? outline)
    {
        picture.SceneObject.AddComponent(new ComponentLockalizer
        {
            TargetComponent = picture,
            TargetField = "Enabled",
            FieldType = typeof(bool),
            DefaultValue = SerializableValue.Of(true),
        }.With(VantrelLib.SystemLanguage.Russian, SerializableValue.Of(false)));
        var label = picture.Transform.Fill("Russian").AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        if (outline is { } ring)
        {
            label.Font = Resources.TryLoad<Font>(PictureFont);
            label.OutlineColor = ring;
            label.OutlineWidth = fontSize * PictureOutlineShare;
        }
        label.Text = string.Empty;
        label.Localize(russian);
        return picture;
    }
}
