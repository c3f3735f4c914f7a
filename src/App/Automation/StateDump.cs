/*
 * Writes a snapshot of the running game as JSON for automation to read. ToJson supplies a memory
 * buffer and Write fills it section by section, passing objects, audio and family progress to
 * helpers that share the same forward-only writer, so each must close what it opens. Component
 * members are read in full before their names are written, because output cannot be taken back.
 * ScreenPoint supplies the screen position of each object, and AudioHistory the clip names from
 * the mixer.
 */
using System.Collections;
using System.Text.Json;

namespace FoamyFriends.App.Automation;

/// <summary>
/// The live state as one JSON document: time, scenes, every object with its components'
/// simple fields, materials, stored settings, audio channels and the log. What cannot be read
/// is left out; dumping never throws.
/// </summary>
public static class StateDump
{
    public static string ToJson(GameHost host, bool indented = false)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Validation stays on, so a helper that nests its output wrongly throws instead of
        // producing broken JSON. Disposing the writer flushes it, which must happen before the
        // buffer is read; otherwise the end of the text could be missing.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, SkipValidation = false }))
        {
            Write(w, host);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes one complete root object and leaves flushing to the caller.
    /// </summary>
    public static void Write(Utf8JsonWriter w, GameHost host)
    {
        w.WriteStartObject();
        // Six decimals keep the text short and steady: 1.23456789 becomes 1.234568.
        ComponentFields.WriteNumber(w, "time", Math.Round(GameTime.Elapsed, 6));
        w.WriteNumber("frame", GameTime.Frame);
        w.WriteNumber("windowWidth", host.Input.WindowWidth);
        w.WriteNumber("windowHeight", host.Input.WindowHeight);
        w.WriteBoolean("focus", host.Input.HasFocus);
        w.WriteString("language", Localization.Language);

        w.WriteStartArray("scenes");
        foreach (var scene in Scenes.Loaded)
        {
            w.WriteStringValue(scene.Name);
        }
        w.WriteEndArray();

        w.WriteStartArray("objects");
        // Inactive objects are listed as well, since AllObjects passes over only destroyed ones
        // and their subtrees.
        foreach (var obj in Selector.AllObjects(host))
        {
            WriteObject(w, obj);
        }
        w.WriteEndArray();

        w.WriteStartArray("materials");
        foreach (var m in Material.Live)
        {
            w.WriteStartObject();
            w.WriteString("name", m.Name);
            w.WriteStartObject("floats");
            foreach (var (name, value) in m.Floats)
            {
                ComponentFields.WriteNumber(w, name, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartObject("settings");
        foreach (var (key, value) in host.Settings.Values)
        {
            w.WriteNumber(key, value);
        }
        w.WriteEndObject();

        WriteAudio(w, host);
        WriteProgress(w, FamilyProgress.For(host));

        w.WriteStartArray("log");
        foreach (var line in Log.Lines)
        {
            w.WriteStartObject();
            w.WriteString("level", line.Level.ToString().ToLowerInvariant());
            w.WriteString("text", line.Text);
            ComponentFields.WriteNumber(w, "time", Math.Round(line.GameTime, 6));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteObject(Utf8JsonWriter w, SceneObject obj)
    {
        w.WriteStartObject();
        w.WriteString("path", obj.Path);
        w.WriteString("name", obj.Name);
        // The two flags differ when a parent is switched off: the object is then inactive in the
        // hierarchy while activeSelf can still be true.
        w.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        w.WriteBoolean("activeSelf", obj.ActiveSelf);
        w.WritePropertyName("position");
        ComponentFields.WriteValue(w, obj.Transform.Position);
        ComponentFields.WriteNumber(w, "rotation", obj.Transform.Rotation);
        w.WritePropertyName("scale");
        ComponentFields.WriteValue(w, obj.Transform.LossyScale);
        var screen = ScreenPoint.Of(obj);
        // The property is present even without a screen position, with null as its value, so
        // readers need not test for a missing key.
        w.WritePropertyName("screen");
        if (screen.HasValue)
        {
            ComponentFields.WriteValue(w, screen.Value);
        }
        else
        {
            w.WriteNullValue();
        }
        w.WriteStartArray("components");
        // Works on a copy, so the loop survives if reading a member changes the object's component
        // list.
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            w.WriteStartObject();
            // This is the short name of the actual class. A Selector filter also accepts full
            // names and base classes, so it can match a component listed here under a different
            // name.
            w.WriteString("type", c.GetType().Name);
            w.WriteBoolean("enabled", c.Enabled);
            w.WriteStartObject("fields");
            foreach (var m in ComponentFields.MembersOf(c))
            {
                // The name is written only after a successful read. A name without a value would
                // make the document invalid, so an unreadable member is dropped whole.
                if (TryRead(m, c, out object? value))
                {
                    w.WritePropertyName(m.Name);
                    ComponentFields.WriteValue(w, value);
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Reads a member completely (lists copied) so that writing it cannot fail half way.</summary>
    static bool TryRead(ComponentFields.Member m, Component c, out object? value)
    {
        // A lazy sequence can fail at any item, so it is run to its end inside the try. If the
        // third of five items throws, the two already copied are discarded and the result is
        // false. Only the outer list is copied; its items are passed on as they are.
        try
        {
            value = m.Get(c);
            // A string is also a sequence of characters and would otherwise be written as a list
            // of them.
            if (value is IEnumerable list and not string)
            {
                var copy = new List<object?>();
                foreach (var item in list)
                {
                    copy.Add(item);
                }
                value = copy;
            }
            // Null is a successful read, so a member holding it still appears in the output; only
            // an exception leaves it out.
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            value = null;
            return false;
        }
    }

    /// <summary>The family's progress: file, the child brushing now, and each child's week, stars, stickers and log.</summary>
    static void WriteProgress(Utf8JsonWriter w, FamilyProgress progress)
    {
        w.WriteStartObject("progress");
        w.WriteString("file", progress.Store.FilePath);
        w.WriteString("fileState", progress.Store.State.ToString().ToLowerInvariant());
        // Without a current profile the name is null, which the writer puts out as a JSON null.
        w.WriteString("current", progress.CurrentProfile?.Name);
        // Read once, so that the week's start, stars and count belong to the same day even if
        // midnight passes during the dump.
        var today = progress.Today;
        // The invariant culture fixes the calendar as well as the digits: under Thai settings the
        // year 2024 would come out as 2567.
        w.WriteString("weekStart", StarChart.WeekStart(today).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteStartArray("profiles");
        foreach (var p in progress.Profiles)
        {
            w.WriteStartObject();
            w.WriteString("name", p.Name);
            w.WriteString("friend", p.Friend);
            var week = StarChart.Week(p, today);
            w.WriteStartArray("weekStars");
            for (int d = 0; d < 7; d++)
            {
                w.WriteStartObject();
                // The first index is the day and the second the time of day, so week[2, 1] becomes
                // the evening flag of the third entry in weekStars.
                w.WriteBoolean("morning", week[d, 0]);
                w.WriteBoolean("evening", week[d, 1]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("weekStarCount", StarChart.WeekCount(p, today));
            w.WriteNumber("starCount", StarChart.Stars(p).Count);
            w.WriteStartArray("stickers");
            foreach (var s in p.Stickers)
            {
                w.WriteStringValue(s);
            }
            w.WriteEndArray();
            w.WriteStartArray("sessions");
            foreach (var s in p.Sessions)
            {
                w.WriteStartObject();
                w.WriteString("local", s.Local);
                w.WriteString("utc", s.Utc);
                w.WriteString("mode", s.Mode);
                ComponentFields.WriteNumber(w, "seconds", s.Seconds);
                w.WriteBoolean("finished", s.Finished);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteAudio(Utf8JsonWriter w, GameHost host)
    {
        w.WriteStartObject("audio");
        w.WriteStartArray("sources");
        // Sources on inactive objects are included, so a silent one can be told from one that does
        // not exist.
        foreach (var source in Scenes.FindComponents<AudioSource>(includeInactive: true))
        {
            w.WriteStartObject();
            w.WriteString("path", source.SceneObject.Path);
            // A source without a clip gets null here rather than being left out.
            w.WriteString("clip", source.Clip?.Name);
            w.WriteBoolean("playing", source.IsPlaying);
            w.WriteBoolean("muted", source.Mute);
            ComponentFields.WriteNumber(w, "volume", source.Volume);
            ComponentFields.WriteNumber(w, "pitch", source.Pitch);
            w.WriteBoolean("loop", source.Loop);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("playedOnce");
        foreach (var name in AudioHistory.PlayedOnce(host.Audio))
        {
            w.WriteStringValue(name);
        }
        w.WriteEndArray();
        w.WriteNumber("oneShotCount", host.Audio.OneShotCount);
        w.WriteEndObject();
    }
}

/// <summary>Where an object shows on screen: the centre of its interface rectangle, else its projected world position.</summary>
public static class ScreenPoint
{
    public static Vector2? Of(SceneObject obj)
    {
        // A missing host, a failing layout or a failing camera should cost only this one value, so
        // exceptions become null; running out of memory still passes through.
        try
        {
            // The interface rectangle is tried first because it already gives screen coordinates
            // and needs no camera.
            if (obj.TryGetComponent<RectTransform>(out var rect))
            {
                return rect.GetScreenRect().Center;
            }
            // The camera comes from the current host, not from a host the caller passes in.
            // Without a main camera a world object has no screen point.
            var camera = GameHost.Current.Drawing.MainCamera;
            if (camera == null)
            {
                return null;
            }
            var p = obj.Transform.Position;
            // Depth is dropped; the projection uses only x and y.
            return camera.WorldToScreen(new Vector2(p.X, p.Y));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }
}

/// <summary>Names of the clips played once since start, as far as the mixer keeps them.</summary>
internal static class AudioHistory
{
    public static IEnumerable<string> PlayedOnce(AudioMixer mixer) => mixer.OneShotHistory;
}
