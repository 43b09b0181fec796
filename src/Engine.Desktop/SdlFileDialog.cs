using System.Runtime.InteropServices;
using System.Text;
using SDL;
using static SDL.SDL3;

namespace Doremi.Engine.Desktop;

/// <summary>
/// The system's own open-file dialog through SDL (a portal, GTK or zenity on Linux, the shell's dialog on Windows and
/// macOS). SDL calls back on a thread of its choosing once the user has chosen or cancelled; the base class hands the
/// answer to the main thread. The filters' texts live in native memory until that callback, as SDL asks.
/// </summary>
public sealed unsafe class SdlFileDialog : FileDialog
{
    private sealed class Request(Action<string?, string?> answer, IntPtr memory)
    {
        public Action<string?, string?> Answer { get; } = answer;
        public IntPtr Memory { get; } = memory;
    }

    protected override void Show(string title, IReadOnlyList<FileFilter> filters, Action<string?, string?> answer)
    {
        // One block: the filter records, then each name and pattern as NUL-ended UTF-8.
        var texts = filters.SelectMany(f => new[] { f.Name, string.Join(';', f.Extensions) }).Select(t => Encoding.UTF8.GetBytes(t + "\0")).ToArray();
        var recordBytes = sizeof(SDL_DialogFileFilter) * filters.Count;
        var memory = Marshal.AllocHGlobal(recordBytes + texts.Sum(t => t.Length));
        var records = (SDL_DialogFileFilter*)memory;
        var at = (byte*)memory + recordBytes;
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i].CopyTo(new Span<byte>(at, texts[i].Length));
            if (i % 2 == 0) records[i / 2].name = at;
            else records[i / 2].pattern = at;
            at += texts[i].Length;
        }
        var handle = GCHandle.Alloc(new Request(answer, memory));
        Log.Info($"file dialog: {title}");
        SDL_ShowOpenFileDialog(&Chosen, GCHandle.ToIntPtr(handle), null, records, filters.Count, (byte*)null, false);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Chosen(IntPtr userdata, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var request = (Request)handle.Target!;
        handle.Free();
        Marshal.FreeHGlobal(request.Memory);
        if (files == null)
        {
            var problem = SDL_GetError() is { Length: > 0 } error ? error : "no reason given";
            Log.Warning($"the file dialog could not be shown: {problem}");
            request.Answer(null, problem);
            return;
        }
        request.Answer(files[0] != null ? Marshal.PtrToStringUTF8((IntPtr)files[0]) : null, null);
    }
}
