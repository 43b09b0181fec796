/*
 * Writes the loaded scenes as indented JSON and finds objects by name path. ToJson writes the
 * frame and scene header, then WriteObject walks down from each root, calling itself for the
 * children. Both the dump and Find pass over destroyed objects, which can still be in a scene's
 * root list. Everything is read live from the engine, so the result describes the moment of the
 * call.
 */
using System.Text;
using System.Text.Json;

namespace Doremi.Engine;

/// <summary>
/// The loaded scenes as JSON, for scripts and bug reports:
/// {"frame","time","activeScene","scenes":[{"name","objects":[{"name","path","active","components":[{"type","enabled","state"}],"children":[...]}]}]}.
/// The shape is stable; new component state only adds to the "state" texts.
/// </summary>
public static class SceneDump
{
    public static string ToJson(GameEngine engine)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the last buffered JSON into
        // the stream, which must happen before the bytes are read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", engine.TimeState.FrameCount);
            w.WriteNumber("time", Math.Round(engine.TimeState.Elapsed, 4));
            // With no active scene this writes a JSON null, so the property is present either way.
            w.WriteString("activeScene", engine.Scenes.ActiveScene?.Name);
            w.WriteStartArray("scenes");
            foreach (var scene in engine.Scenes.LoadedScenes)
            {
                w.WriteStartObject();
                w.WriteString("name", scene.Name);
                w.WriteStartArray("objects");
                foreach (var root in scene.RootList) WriteObject(w, root);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        // Returns before anything is written, so a destroyed object leaves no empty entry, and its
        // children are left out with it.
        if (o.IsDestroyed) return;
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        w.WriteString("path", o.Path);
        w.WriteBoolean("active", o.ActiveInHierarchy);
        // Written only when the two differ, as for an object that is switched on itself but sits
        // under an inactive parent.
        if (o.ActiveSelf != o.ActiveInHierarchy) w.WriteBoolean("activeSelf", o.ActiveSelf);
        w.WriteStartArray("components");
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            if (c is Behaviour b) w.WriteBoolean("enabled", b.Enabled);
            string state;
            // The state is fetched in full before it is written, so a component that throws gets
            // the error text as its state and the rest of the dump goes on.
            try
            {
                state = c.DescribeState();
            }
            catch (Exception e)
            {
                state = "(state unavailable: " + e.Message + ")";
            }
            // A Transform that describes nothing gets its position, with at most two decimals and
            // a point in any culture: 12.5 and 3.004 give "pos 12.5,3".
            if (c is Transform t && state.Length == 0)
            {
                var p = t.Position;
                state = FormattableString.Invariant($"pos {p.X:0.##},{p.Y:0.##}");
            }
            if (state.Length > 0) w.WriteString("state", state);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (o.Transform.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in o.Transform.Children) WriteObject(w, child.SceneObject);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>Finds an object by its name path ("Canvas/Menu/Play"), searching the loaded scenes newest first.</summary>
    public static SceneObject? Find(GameEngine engine, string path)
    {
        // Empty parts are dropped, so "/Canvas//Menu/" means the same as "Canvas/Menu", and a path
        // of slashes alone finds nothing.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var scene in engine.Scenes.LoadedScenes.Reverse())
        {
            foreach (var root in scene.RootList)
            {
                if (root.IsDestroyed || root.Name != parts[0]) continue;
                // For "Canvas/Menu/Play" the root must be named Canvas and is then asked for
                // "Menu/Play". When that fails the search goes on, since another root or an older
                // scene may have the same root name.
                var found = parts.Length == 1 ? root : root.FindChild(string.Join('/', parts.Skip(1)));
                if (found != null && !found.IsDestroyed) return found;
            }
        }
        return null;
    }
}
