/*
 * Turns a JSON level file into a LevelCatalog, or stops at the first fault with a
 * LevelCatalogError. LoadFile reads the text and hands it to Parse, which opens the JSON document
 * and walks its "levels" array, giving each entry its own Reader. ReadLevel pulls the fields
 * through that Reader, which checks shape and type, and then applies the rules that span several
 * fields or depend on the level's kind. The names of templates, encounters and props are compared
 * with sets the caller passes in, so those must be complete before loading. No state is kept
 * between calls.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// Reads and checks the level file. Everything the scene builder relies on is checked here, so that a
/// bad file is refused at load with one message naming the file, the level and the field, rather than
/// failing somewhere in the middle of a mission.
/// </summary>
public static class LevelCatalogLoader
{
    /// <summary>Level kinds by name, with their numbers; the order matches the game's level-kind enum.</summary>
    public static readonly string[] KindNames =
        { "KillBase", "TimeBase", "BombDiffuse", "Both", "BombPlantBase", "Tutorial", "SniperBase", "SpecialEnemy", "JeepLevel", "HeliCopterBase" };

    /// <summary>
    /// Entries must be spelled exactly as in KindNames, since ReadLevel looks up the kind it has
    /// just matched there. A kind listed here is refused unless its time is above 0.
    /// </summary>
    [SafeStatic("the table of kinds that run on a clock, never changed")]
    private static readonly HashSet<string> TimedKinds = new(StringComparer.Ordinal) { "TimeBase", "BombDiffuse", "Both", "BombPlantBase" };

    /// <summary>
    /// I/O and access failures become a LevelCatalogError, so callers can treat an unreadable file
    /// like a malformed one; other exceptions pass through. Only the file name, without its folder,
    /// reaches the messages and the catalogue.
    /// </summary>
    public static LevelCatalog LoadFile(string path, ISet<string> knownTemplates, ISet<string> knownEncounters, ISet<string> knownProps)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelCatalogError($"{Path.GetFileName(path)}: cannot be read: {ex.Message}");
        }
        return Parse(text, Path.GetFileName(path), knownTemplates, knownEncounters, knownProps);
    }

    /// <summary>
    /// Here source is just a label for messages and for the catalogue; nothing is opened by that
    /// name. A catalogue that is returned holds at least one level, and a level's Index is its
    /// zero-based position in the array, so reordering the file renumbers the levels.
    /// </summary>
    public static LevelCatalog Parse(string json, string source, ISet<string> knownTemplates, ISet<string> knownEncounters, ISet<string> knownProps)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are let through, which strict JSON would reject, so
            // level files may be annotated by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new LevelCatalogError($"{source}: not valid JSON: {ex.Message}");
        }

        // The elements read below point into this document and stop working once it is disposed,
        // so whatever outlives the block must be plain values or clones.
        using (doc)
        {
            var root = doc.RootElement;
            // The kind of the root is tested first because TryGetProperty throws
            // InvalidOperationException on anything but an object, which would escape as something
            // other than a LevelCatalogError.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                throw new LevelCatalogError($"{source}: field \"levels\": expected an array of levels");
            if (levels.GetArrayLength() == 0)
                throw new LevelCatalogError($"{source}: field \"levels\": the catalogue holds no level");

            var result = new List<LevelDefinition>();
            int index = 0;
            foreach (var level in levels.EnumerateArray())
            {
                var r = new Reader(source, index, level);
                result.Add(ReadLevel(r, index, knownTemplates, knownEncounters, knownProps));
                index++;
            }
            return new LevelCatalog(source, result);
        }
    }

    private static LevelDefinition ReadLevel(Reader r, int index, ISet<string> templates, ISet<string> encounters, ISet<string> props)
    {
        // Must come before any field is read, as the Reader's lookups assume an object. The empty
        // field name leaves the field part out of the message.
        if (r.Element.ValueKind != JsonValueKind.Object) throw r.Fail("", "expected an object");
        var name = r.String("name");
        // From here on messages carry the name as well as the index; a fault in the name itself
        // can be reported by index only.
        r.Name = name;
        var kind = r.String("kind");
        // The match is exact and case-sensitive: "killbase" is refused where "KillBase" passes.
        if (Array.IndexOf(KindNames, kind) < 0) throw r.Fail("kind", $"unknown kind \"{kind}\" (known: {string.Join(", ", KindNames)})");

        var targets = r.OptionalObject("targets");
        // A missing "targets" object and a missing field inside it both count as 0. The full path,
        // such as "targets.kill", serves the message, while the short name does the lookup.
        int Target(string field) => targets is { } t ? r.NonNegativeInt(t, "targets." + field, field) : 0;

        // Initialisers run in the order written, so with several bad fields the topmost one here
        // is reported. Rules comparing fields wait until the object is complete.
        var level = new LevelDefinition
        {
            Index = index,
            Name = name,
            Kind = kind,
            Objective = r.String("objective"),
            Time = r.OptionalFloat("time", 0f),
            EnemyDamage = r.OptionalFloat("enemyDamage", 1f),
            EnemyRange = r.OptionalFloat("enemyRange", 1f),
            EngageDistance = r.OptionalFloat("engageDistance", LevelDefinition.DefaultEngageDistance),
            TargetKill = Target("kill"),
            TargetTask = Target("task"),
            TargetSpecial = Target("special"),
            TargetC4 = Target("c4"),
            TargetDefuse = Target("defuse"),
            Player = r.Placement(r.Required("player"), "player"),
            EnemyTemplates = r.Strings("enemyTemplates"),
            EnemySpawns = r.Placements("enemySpawns"),
            SpecialTemplates = r.Strings("specialTemplates"),
            SpecialSpawns = r.Placements("specialSpawns"),
            C4Places = r.Placements("c4Places"),
            Bombs = r.Placements("bombs"),
            Destructibles = r.Boxes("destructibles"),
            Props = r.Boxes("props"),
            Route = r.Points("route"),
            EnemyPath = r.Points("enemyPath"),
            Encounters = r.Encounters("encounters"),
        };

        if (level.Time < 0) throw r.Fail("time", "must not be negative");
        // The upper bounds are inclusive: 40 passes and 40.5 fails. An omitted field has already
        // become 1, so it passes this check and the next.
        if (!(level.EnemyDamage > 0f) || level.EnemyDamage > 40f) throw r.Fail("enemyDamage", "must be above 0 and at most 40 (1 is the enemies' usual damage)");
        if (!(level.EnemyRange > 0f) || level.EnemyRange > 5f) throw r.Fail("enemyRange", "must be above 0 and at most 5 (1 is the enemies' usual reach)");
        if (!(level.EngageDistance >= 5f) || level.EngageDistance > 400f) throw r.Fail("engageDistance", "must be 5 to 400 metres");
        // An omitted time was read as 0, so this also catches a timed level that leaves the field
        // out; a KillBase level with 0 passes.
        if (TimedKinds.Contains(kind) && level.Time <= 0) throw r.Fail("time", $"a {kind} level runs against the clock and needs a time above 0");

        CheckTemplates(r, "enemyTemplates", "enemySpawns", level.EnemyTemplates, level.EnemySpawns.Count, templates);
        CheckTemplates(r, "specialTemplates", "specialSpawns", level.SpecialTemplates, level.SpecialSpawns.Count, templates);

        // Holds for all kinds, and two empty lists satisfy it.
        if (level.C4Places.Count != level.Destructibles.Count)
            throw r.Fail("destructibles", $"needs one structure per C4 place ({level.C4Places.Count} places, {level.Destructibles.Count} structures)");
        // This and the next two checks refuse a mission that could not be won: a target of 3
        // charges with 2 places fails, while a target of 0 needs none.
        if (kind == "BombPlantBase" && level.C4Places.Count < level.TargetC4)
            throw r.Fail("c4Places", $"{level.C4Places.Count} places cannot reach the target of {level.TargetC4} charges");
        if (kind == "BombDiffuse" && level.Bombs.Count < level.TargetDefuse)
            throw r.Fail("bombs", $"{level.Bombs.Count} bombs cannot reach the target of {level.TargetDefuse} defuses");
        if (kind == "SpecialEnemy" && level.SpecialSpawns.Count < level.TargetSpecial)
            throw r.Fail("specialSpawns", $"{level.SpecialSpawns.Count} special enemies cannot reach the target of {level.TargetSpecial}");
        if (kind == "SpecialEnemy" && level.EnemyPath.Count < 2)
            throw r.Fail("enemyPath", "a SpecialEnemy level needs a path of at least 2 points");
        // The "or" belongs to the pattern, so the route length is tested for both kinds, not just
        // the second.
        if (kind is "JeepLevel" or "HeliCopterBase" && level.Route.Count < 2)
            throw r.Fail("route", $"a {kind} level needs a route of at least 2 points");

        // A prop without a type was read as "block", so it passes only if the caller's set
        // contains that name.
        foreach (var p in level.Props)
            if (!props.Contains(p.Type)) throw r.Fail($"props", $"unknown prop type \"{p.Type}\"");
        // The encounter kept its path from reading, which lets the message point at the entry, for
        // example "encounters[2].type".
        foreach (var e in level.Encounters)
            if (!encounters.Contains(e.Type)) throw r.Fail(e.Path + ".type", $"unknown encounter type \"{e.Type}\"");
        return level;
    }

    /// <summary>
    /// Names are checked even when there are no spawn points, and the two counts need not match;
    /// one template is enough for many spawns.
    /// </summary>
    private static void CheckTemplates(Reader r, string templatesField, string spawnsField, IReadOnlyList<string> names, int spawns, ISet<string> known)
    {
        if (spawns > 0 && names.Count == 0) throw r.Fail(templatesField, $"{spawnsField} lists {spawns} spawn points but there is no template to spawn");
        for (int i = 0; i < names.Count; i++)
            if (!known.Contains(names[i])) throw r.Fail($"{templatesField}[{i}]", $"unknown template \"{names[i]}\"");
    }

    /// <summary>Reads fields of one level and builds error messages that say where.</summary>
    private sealed class Reader(string source, int index, JsonElement element)
    {
        public JsonElement Element { get; } = element;
        public string? Name { get; set; }

        /// <summary>
        /// Returns the error instead of throwing it, so callers write "throw Fail(...)" inside
        /// expressions. A result looks like: levels.json: level 2 ("Bridge"): field "time": must
        /// not be negative.
        /// </summary>
        public LevelCatalogError Fail(string field, string problem)
        {
            var level = Name is null ? $"level {index}" : $"level {index} (\"{Name}\")";
            var where = field.Length == 0 ? "" : $": field \"{field}\"";
            return new LevelCatalogError($"{source}: {level}{where}: {problem}");
        }

        /// <summary>
        /// An explicit null counts as missing here, whereas the optional readers use their default
        /// only when the field is absent and refuse null as a wrong type.
        /// </summary>
        public JsonElement Required(string field) =>
            Element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null ? v : throw Fail(field, "is missing");

        public string String(string field)
        {
            var v = Required(field);
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(field, "expected a text");
        }

        public float OptionalFloat(string field, float fallback)
        {
            if (!Element.TryGetProperty(field, out var v)) return fallback;
            // The kind test guards TryGetSingle, which throws on non-numbers. The finite test
            // catches values too large for a float, such as 1e50, which can parse as infinity.
            return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Fail(field, "expected a number");
        }

        public JsonElement? OptionalObject(string field)
        {
            if (!Element.TryGetProperty(field, out var v)) return null;
            return v.ValueKind == JsonValueKind.Object ? v : throw Fail(field, "expected an object");
        }

        public int NonNegativeInt(JsonElement obj, string path, string field)
        {
            if (!obj.TryGetProperty(field, out var v)) return 0;
            // Fractions such as 2.5 and values beyond the int range, such as 3000000000, both end
            // here.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail(path, "expected a whole number");
            return i >= 0 ? i : throw Fail(path, "must not be negative");
        }

        public IReadOnlyList<string> Strings(string field)
        {
            if (!Element.TryGetProperty(field, out var v)) return [];
            if (v.ValueKind != JsonValueKind.Array) throw Fail(field, "expected an array of texts");
            var list = new List<string>();
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw Fail($"{field}[{i}]", "expected a text");
                list.Add(e.GetString()!);
                i++;
            }
            return list;
        }

        public Vector3 Vector(JsonElement v, string path)
        {
            // The length test also keeps the index into the three-slot buffer below within bounds.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fail(path, "expected [x, y, z]");
            Span<float> xyz = stackalloc float[3];
            int i = 0;
            foreach (var c in v.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !c.TryGetSingle(out var f) || !float.IsFinite(f)) throw Fail(path, "expected [x, y, z] of numbers");
                xyz[i++] = f;
            }
            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        /// <summary>
        /// Other properties of the object are ignored, which lets Boxes and Encounters pass their
        /// whole entry in. A missing yaw is 0.
        /// </summary>
        public Placement Placement(JsonElement v, string path)
        {
            // A bare [x, y, z] is a placement facing -Z.
            if (v.ValueKind == JsonValueKind.Array) return new Placement(Vector(v, path), 0);
            if (v.ValueKind != JsonValueKind.Object) throw Fail(path, "expected {\"position\": [x, y, z], \"yaw\": degrees}");
            if (!v.TryGetProperty("position", out var pos)) throw Fail(path + ".position", "is missing");
            float yaw = 0;
            if (v.TryGetProperty("yaw", out var y) && (y.ValueKind != JsonValueKind.Number || !y.TryGetSingle(out yaw)))
                throw Fail(path + ".yaw", "expected a number of degrees");
            return new Placement(Vector(pos, path + ".position"), yaw);
        }

        /// <summary>
        /// Runs lazily, so its errors surface only during enumeration. Callers must finish with
        /// ToList, as those below do, or faults would appear late and the elements might be read
        /// after the document is disposed.
        /// </summary>
        private IEnumerable<(JsonElement Item, string Path)> Items(string field)
        {
            if (!Element.TryGetProperty(field, out var v)) yield break;
            if (v.ValueKind != JsonValueKind.Array) throw Fail(field, "expected an array");
            int i = 0;
            foreach (var e in v.EnumerateArray()) yield return (e, $"{field}[{i++}]");
        }

        public IReadOnlyList<Placement> Placements(string field) => Items(field).Select(x => Placement(x.Item, x.Path)).ToList();

        public IReadOnlyList<Vector3> Points(string field) => Items(field).Select(x => Vector(x.Item, x.Path)).ToList();

        public IReadOnlyList<BoxDefinition> Boxes(string field) => Items(field).Select(x =>
        {
            var (e, path) = x;
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "expected an object");
            var type = e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "block";
            var placement = Placement(e, path);
            // An omitted size gives a cube with sides of 1; a given one must be above 0 on all
            // three axes.
            var size = e.TryGetProperty("size", out var s) ? Vector(s, path + ".size") : Vector3.One;
            if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw Fail(path + ".size", "every side must be above 0");
            return new BoxDefinition(type, placement.Position, size, placement.Yaw);
        }).ToList();

        public IReadOnlyList<EncounterDefinition> Encounters(string field) => Items(field).Select(x =>
        {
            var (e, path) = x;
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "expected an object");
            if (!e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) throw Fail(path + ".type", "is missing");
            // Without a position the encounter sits at the origin with yaw 0, and a yaw given
            // alone is not read.
            var placement = e.TryGetProperty("position", out _) ? Placement(e, path) : new Placement(Vector3.Zero, 0);
            // The clone keeps the encounter's own extra fields readable after Parse disposes the
            // document; the bare element would throw then.
            return new EncounterDefinition(t.GetString()!, placement, e.Clone(), path);
        }).ToList();
    }
}
