/*
 * Turns the text of a controller file into an AnimatorController, working from the top of the JSON
 * tree down. Parse hands the root element to Read, which takes the parameters, then the states
 * with their key tracks, then the default state and the transitions, because those last two are
 * checked against names gathered earlier. A location string such as states[0].keys[1].times grows
 * with the depth, so a failure can say where it happened. The first broken rule throws a
 * FieldException that ends the whole read, and Parse turns it into a log line and null.
 */
using System.Text.Json;
using Bluehold.Engine.Diagnostics;
using Bluehold.Engine.Rendering;

namespace Bluehold.Engine.Animation;

/// <summary>
/// Reads an animator controller file, <c>&lt;resources&gt;/Animator/AnimatorController/&lt;name&gt;.json</c>, as the
/// art tool writes it:
/// <code>
/// { "name": "tower_0_1", "defaultState": "idle", "parameters": ["canAttack"],
///   "states": [ { "name": "idle", "length": 1.0, "loop": true,
///                 "frames": ["Tower/0/1_idle_0", "Tower/0/1_idle_1"],
///                 "keys": [ { "path": "", "property": "scale", "times": [0, 0.5, 1], "values": [1, 1.1, 1] } ] } ],
///   "transitions": [ { "from": "idle", "to": "1", "parameter": "canAttack", "value": true },
///                    { "from": "*", "to": "idle", "parameter": "canAttack", "value": false } ] }
/// </code>
/// Required: "defaultState" (a state's name), "states" (at least one), and in each state "name" (unique) and
/// "length" (seconds, above 0). Optional: "name" (defaults to the file name), "parameters" (bool names),
/// "loop" (false), "frames" (sprite names under Pictures/, evenly spaced over the length; may be empty),
/// "keys", "transitions". A key has "property" (scale, scaleX, scaleY, positionX, positionY, rotation, alpha),
/// "times" (seconds within the state, not decreasing) and as many "values", and an optional "path" (a child
/// path from the animator's object, "" for the object itself). A transition has "from" (a state or "*" for
/// any state), "to", "parameter" (one of "parameters") and the bool "value". Unknown fields are ignored.
///
/// A file that breaks these rules logs one line naming the file and the field and yields no controller.
/// A frame whose picture is missing logs a line and leaves its slot empty.
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>
    /// By default the parser refuses comments and trailing commas with a JsonException; with these
    /// options a file holding either still loads.
    /// </summary>
    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Carries a broken rule from any depth straight to Parse. The message joins location and
    /// problem, for example "states[0].length is missing", and Parse puts the file label in front
    /// of it.
    /// </summary>
    private sealed class FieldException : Exception
    {
        public FieldException(string field, string problem)
            : base(field + " " + problem)
        {
        }
    }

    /// <summary>
    /// Parses controller text. <paramref name="fileLabel"/> names the file in log lines; <paramref name="loadSprite"/>
    /// finds a frame's picture by its name under Pictures/ (null when missing).
    /// </summary>
    public static AnimatorController? Parse(string json, string fileLabel, Func<string, Sprite?> loadSprite)
    {
        // Only the two exception types below become a log line and null. Anything else, such as an
        // exception thrown by loadSprite, goes on to the caller.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, documentOptions);
            // Read finishes before the document is disposed, and the result holds only strings,
            // numbers and bools taken out of it, never a JsonElement, which would be unusable
            // afterwards.
            return Read(doc.RootElement, fileLabel, loadSprite);
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, so 1 is added to match what an editor shows.
            Log.Error($"animator controller '{fileLabel}': not JSON (line {e.LineNumber + 1}): {FirstLine(e.Message)}");
        }
        catch (FieldException e)
        {
            Log.Error($"animator controller '{fileLabel}': {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Keeps the log entry to one line when the parser's message spans several.
    /// </summary>
    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n', StringComparison.Ordinal);
        return nl < 0 ? s : s[..nl];
    }

    private static AnimatorController Read(JsonElement root, string fileLabel, Func<string, Sprite?> loadSprite)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FieldException("(top level)", "must be an object");
        }
        // The file name is used only when the field is absent. An empty string is kept as it is,
        // and a JSON null fails as not being a string.
        string name = OptionalString(root, "name", "name") ?? DefaultName(fileLabel);
        string[] parameters = ReadParameters(root);

        JsonElement statesEl = Required(root, "states", "states");
        if (statesEl.ValueKind != JsonValueKind.Array || statesEl.GetArrayLength() == 0)
        {
            throw new FieldException("states", "must be a list of at least one state");
        }
        // Filled in file order; these positions become the state indices that the controller and
        // its transitions use.
        var states = new AnimatorControllerState[statesEl.GetArrayLength()];
        int si = 0;
        foreach (JsonElement s in statesEl.EnumerateArray())
        {
            string at = $"states[{si}]";
            states[si] = ReadState(s, at, fileLabel, loadSprite);
            // Compares only with the slots before si, since the later ones are still null.
            for (int j = 0; j < si; j++)
            {
                if (states[j].name == states[si].name)
                {
                    throw new FieldException(at + ".name", $"repeats the state name '{states[si].name}'");
                }
            }
            si++;
        }

        string defaultState = RequiredString(root, "defaultState", "defaultState");
        // Runs once all states are read, so the default may name any of them, not just the first.
        if (IndexOf(states, defaultState) < 0)
        {
            throw new FieldException("defaultState", $"names no state ('{defaultState}')");
        }

        AnimatorTransition[] transitions = ReadTransitions(root, states, parameters);
        // The constructor repeats these checks but throws ArgumentException, which Parse does not
        // catch. A rule added there needs a matching check in this class if a bad file is to end
        // in a log line.
        return new AnimatorController(name, defaultState, parameters, states, transitions);
    }

    /// <summary>
    /// Takes what follows the last slash and drops a .json ending in any letter case:
    /// "Animator/AnimatorController/tower_0_1.json" gives "tower_0_1". Backslashes are turned first
    /// so that Windows paths split the same way.
    /// </summary>
    private static string DefaultName(string fileLabel)
    {
        string file = fileLabel.Replace('\\', '/');
        int slash = file.LastIndexOf('/');
        file = slash < 0 ? file : file[(slash + 1)..];
        return file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? file[..^5] : file;
    }

    private static string[] ReadParameters(JsonElement root)
    {
        if (!root.TryGetProperty("parameters", out JsonElement el))
        {
            // No list means no parameters, and then any transition in the file fails, as it must
            // name one.
            return [];
        }
        if (el.ValueKind != JsonValueKind.Array)
        {
            throw new FieldException("parameters", "must be a list of names");
        }
        var list = new string[el.GetArrayLength()];
        int i = 0;
        foreach (JsonElement p in el.EnumerateArray())
        {
            string at = $"parameters[{i}]";
            // The kind is tested first because GetString throws on a number or an object, and
            // Parse would not catch that.
            if (p.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.GetString()))
            {
                throw new FieldException(at, "must be a non-empty name");
            }
            list[i] = p.GetString()!;
            // The search covers just the i entries already read, so a name does not match itself.
            // With i = 2 it looks at slots 0 and 1.
            if (Array.IndexOf(list, list[i], 0, i) >= 0)
            {
                throw new FieldException(at, $"repeats the parameter '{list[i]}'");
            }
            i++;
        }
        return list;
    }

    /// <summary>
    /// Builds one state. The location string comes from the caller and prefixes each field name in
    /// errors; fileLabel serves only the missing picture warning.
    /// </summary>
    private static AnimatorControllerState ReadState(JsonElement s, string at, string fileLabel, Func<string, Sprite?> loadSprite)
    {
        if (s.ValueKind != JsonValueKind.Object)
        {
            throw new FieldException(at, "must be an object");
        }
        string name = RequiredString(s, "name", at + ".name");
        if (name.Length == 0)
        {
            throw new FieldException(at + ".name", "must not be empty");
        }
        JsonElement lengthEl = Required(s, "length", at + ".length");
        // Animator divides by the length and takes remainders with it, so zero must not get
        // through. A number too large for a float, such as 1e39, can be read as infinity, hence
        // the last test; one too small becomes 0 and fails the test before it.
        if (lengthEl.ValueKind != JsonValueKind.Number || !lengthEl.TryGetSingle(out float length) || !(length > 0f) || float.IsInfinity(length))
        {
            throw new FieldException(at + ".length", "must be a number of seconds above 0");
        }
        bool loop = false;
        if (s.TryGetProperty("loop", out JsonElement loopEl))
        {
            if (loopEl.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw new FieldException(at + ".loop", "must be true or false");
            }
            loop = loopEl.GetBoolean();
        }

        // Stays empty when the field is absent, and Animator then leaves the sprite alone.
        string[] frameNames = [];
        if (s.TryGetProperty("frames", out JsonElement framesEl))
        {
            if (framesEl.ValueKind != JsonValueKind.Array)
            {
                throw new FieldException(at + ".frames", "must be a list of sprite names");
            }
            frameNames = new string[framesEl.GetArrayLength()];
            int fi = 0;
            foreach (JsonElement f in framesEl.EnumerateArray())
            {
                if (f.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(f.GetString()))
                {
                    throw new FieldException($"{at}.frames[{fi}]", "must be a sprite name");
                }
                frameNames[fi++] = f.GetString()!;
            }
        }

        // Tracks keep file order, and Animator applies them in that order: if two drive the same
        // property of the same object, the later one wins.
        var tracks = new List<PropertyTrack>();
        if (s.TryGetProperty("keys", out JsonElement keysEl))
        {
            if (keysEl.ValueKind != JsonValueKind.Array)
            {
                throw new FieldException(at + ".keys", "must be a list of key tracks");
            }
            int ki = 0;
            foreach (JsonElement k in keysEl.EnumerateArray())
            {
                tracks.Add(ReadTrack(k, $"{at}.keys[{ki}]"));
                ki++;
            }
        }

        // Pictures are looked up only once the whole state is known to be valid.
        var frames = new Sprite?[frameNames.Length];
        for (int i = 0; i < frameNames.Length; i++)
        {
            // A missing picture keeps its slot as null, so the timing of the others does not
            // shift: with four frames over 1 second each still gets 0.25 seconds. During an empty
            // slot Animator leaves the sprite already showing.
            frames[i] = loadSprite(frameNames[i]);
            if (frames[i] is null)
            {
                Log.Warning($"animator controller '{fileLabel}': {at}.frames[{i}] has no picture 'Pictures/{frameNames[i]}'");
            }
        }
        return new AnimatorControllerState(name, length, loop, frameNames, frames, tracks.ToArray());
    }

    private static PropertyTrack ReadTrack(JsonElement k, string at)
    {
        if (k.ValueKind != JsonValueKind.Object)
        {
            throw new FieldException(at, "must be an object");
        }
        // An absent path becomes the empty string, which Animator binds to its own transform
        // instead of searching for a child.
        string path = OptionalString(k, "path", at + ".path") ?? "";
        string prop = RequiredString(k, "property", at + ".property");
        // The names are matched with their exact case, so "ScaleX" is refused. A new
        // AnimatedProperty needs an arm here, its name in the error text and a case in
        // Animator.ApplyPose.
        AnimatedProperty property = prop switch
        {
            "scale" => AnimatedProperty.Scale,
            "scaleX" => AnimatedProperty.ScaleX,
            "scaleY" => AnimatedProperty.ScaleY,
            "positionX" => AnimatedProperty.PositionX,
            "positionY" => AnimatedProperty.PositionY,
            "rotation" => AnimatedProperty.Rotation,
            "alpha" => AnimatedProperty.Alpha,
            _ => throw new FieldException(at + ".property",
                $"'{prop}' is not one of scale, scaleX, scaleY, positionX, positionY, rotation, alpha"),
        };
        float[] times = ReadNumbers(k, "times", at + ".times");
        float[] values = ReadNumbers(k, "values", at + ".values");
        if (times.Length == 0)
        {
            throw new FieldException(at + ".times", "must hold at least one time");
        }
        for (int i = 0; i < times.Length; i++)
        {
            // Equal neighbours pass and only a step back fails: [0, 0.5, 0.5] is accepted, while
            // [0, 0.5, 0.4] is reported at times[2].
            if (times[i] < 0f || (i > 0 && times[i] < times[i - 1]))
            {
                throw new FieldException($"{at}.times[{i}]", "must not be negative or smaller than the time before it");
            }
        }
        // The two lists are matched by position, so each time needs exactly one value.
        if (values.Length != times.Length)
        {
            throw new FieldException(at + ".values", $"holds {values.Length} values for {times.Length} times");
        }
        return new PropertyTrack(path, property, times, values);
    }

    /// <summary>
    /// Reads a required list of finite floats. An empty list is accepted here; ReadTrack refuses it
    /// for times, and through the length comparison for values too.
    /// </summary>
    private static float[] ReadNumbers(JsonElement obj, string key, string at)
    {
        JsonElement el = Required(obj, key, at);
        if (el.ValueKind != JsonValueKind.Array)
        {
            throw new FieldException(at, "must be a list of numbers");
        }
        var list = new float[el.GetArrayLength()];
        int i = 0;
        foreach (JsonElement n in el.EnumerateArray())
        {
            // The kind test must come first, as TryGetSingle throws on anything but a number.
            // IsFinite drops numbers that overflow a float.
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out float v) || !float.IsFinite(v))
            {
                throw new FieldException($"{at}[{i}]", "must be a number");
            }
            list[i++] = v;
        }
        return list;
    }

    /// <summary>
    /// Needs the finished states and parameters, as every name is checked against them. File order
    /// is kept because Animator follows the first transition that fits.
    /// </summary>
    private static AnimatorTransition[] ReadTransitions(JsonElement root, AnimatorControllerState[] states, string[] parameters)
    {
        if (!root.TryGetProperty("transitions", out JsonElement el))
        {
            return [];
        }
        if (el.ValueKind != JsonValueKind.Array)
        {
            throw new FieldException("transitions", "must be a list of transitions");
        }
        var list = new AnimatorTransition[el.GetArrayLength()];
        int i = 0;
        foreach (JsonElement t in el.EnumerateArray())
        {
            string at = $"transitions[{i}]";
            if (t.ValueKind != JsonValueKind.Object)
            {
                throw new FieldException(at, "must be an object");
            }
            string from = RequiredString(t, "from", at + ".from");
            // "*" skips the state lookup, so it means any state here even if a state bears that
            // name.
            if (from != "*" && IndexOf(states, from) < 0)
            {
                throw new FieldException(at + ".from", $"names no state ('{from}')");
            }
            string to = RequiredString(t, "to", at + ".to");
            if (IndexOf(states, to) < 0)
            {
                throw new FieldException(at + ".to", $"names no state ('{to}')");
            }
            string parameter = RequiredString(t, "parameter", at + ".parameter");
            if (Array.IndexOf(parameters, parameter) < 0)
            {
                throw new FieldException(at + ".parameter", $"'{parameter}' is not among the parameters");
            }
            JsonElement v = Required(t, "value", at + ".value");
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw new FieldException(at + ".value", "must be true or false");
            }
            // Any state is passed on as null, which the controller constructor turns into index
            // -1.
            list[i++] = new AnimatorTransition(from == "*" ? null : from, to, parameter, v.GetBoolean());
        }
        return list;
    }

    /// <summary>
    /// Needs every slot filled, so it is called only after Read has gone through all the states.
    /// The match is exact and -1 means none.
    /// </summary>
    private static int IndexOf(AnimatorControllerState[] states, string name)
    {
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Only absence counts as missing. A field set to null is returned and then refused by the
    /// caller's kind check. The caller must already know that obj is an object, since
    /// TryGetProperty throws on other kinds.
    /// </summary>
    private static JsonElement Required(JsonElement obj, string key, string at) =>
        obj.TryGetProperty(key, out JsonElement el) ? el : throw new FieldException(at, "is missing");

    /// <summary>
    /// An empty string passes; ReadState refuses one for a state's name by its own test.
    /// </summary>
    private static string RequiredString(JsonElement obj, string key, string at)
    {
        JsonElement el = Required(obj, key, at);
        return el.ValueKind == JsonValueKind.String ? el.GetString()! : throw new FieldException(at, "must be a string");
    }

    /// <summary>
    /// Null means that the field is absent, which lets callers supply a default with ??. A field
    /// that is present with another kind is an error and does not fall back to the default.
    /// </summary>
    private static string? OptionalString(JsonElement obj, string key, string at)
    {
        if (!obj.TryGetProperty(key, out JsonElement el))
        {
            return null;
        }
        return el.ValueKind == JsonValueKind.String ? el.GetString()! : throw new FieldException(at, "must be a string");
    }
}
