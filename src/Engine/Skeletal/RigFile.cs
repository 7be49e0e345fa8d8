/*
 * Turns the JSON text of a rig into a RigData in which bones, and the slots of timelines, are
 * referred to by index instead of by name. A Reader made for each call reads bones, slots,
 * attachments and animations in that order, since each section looks up names that earlier ones
 * have defined. Its small helpers check kinds, keys, counts and numbers, and raise a failure that
 * names the element. Rig and RigClip index arrays and search keys without checks of their own, so
 * they depend on the parent order, valid indexes and sorted, non-empty timelines enforced here.
 */
using System.Text.Json;

namespace GameHost.Engine.Skeletal;

/// <summary>
/// Reads rig files: JSON with "bones" (name, parent, x, y, rotation, scaleX, scaleY; parents listed first),
/// "slots" (name, bone, attachment), "attachments" (slot, name, image item URL, x, y, width, height, rotation) and
/// "animations" (name, duration, "rotations" and "translations" of bones by keys of time and angle or x and y,
/// "attachments" of slots by keys of time and attachment, "events" of time and name). Everything is checked: a
/// malformed file raises <see cref="RigFormatException"/> naming the file and the element.
/// </summary>
public static class RigFile
{
    /// <summary>What a file name ends with to be read as a rig.</summary>
    public const string Ending = ".rig.json";

    /// <summary>
    /// List applies these limits before it allocates or reads entries. MaxBones also caps the
    /// rotation and the translation timelines of a clip, each on its own, and MaxSlots its slot
    /// timelines.
    /// </summary>
    public const int MaxBones = 256;
    public const int MaxSlots = 256;
    public const int MaxAttachments = 1024;
    public const int MaxAnimations = 256;
    /// <summary>
    /// Counts per timeline, and per clip for events, not for the whole file.
    /// </summary>
    public const int MaxKeys = 4096;

    /// <summary>
    /// OnlyKeys rejects what is not listed here, so a newly read key must be added to its list too.
    /// Case matters.
    /// </summary>
    private static readonly string[] RootKeys = ["name", "bones", "slots", "attachments", "animations"];
    private static readonly string[] BoneKeys = ["name", "parent", "x", "y", "rotation", "scaleX", "scaleY"];
    private static readonly string[] SlotKeys = ["name", "bone", "attachment"];
    private static readonly string[] AttachmentKeys = ["slot", "name", "image", "x", "y", "width", "height", "rotation"];
    private static readonly string[] AnimationKeys = ["name", "duration", "rotations", "translations", "attachments", "events"];

    /// <summary>
    /// Nothing is opened here: the file name serves the messages and the fallback rig name.
    /// </summary>
    public static RigData Read(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            // A valid file nests 7 levels at its deepest (root, animations, clip, timelines,
            // timeline, keys, key), so 16 leaves room while bounding the nesting.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException failure)
        {
            throw new RigFormatException($"{fileName}: is not JSON: {failure.Message}");
        }
        // A new Reader starts with empty name tables. The result holds only texts and numbers
        // taken out of the document, so it outlives the disposal.
        using (document) return new Reader(fileName).Rig(document.RootElement);
    }

    private sealed class Reader(string fileName)
    {
        /// <summary>
        /// Name to index. The count at the time of adding equals the entry's place in the array,
        /// because List reads in file order and each entry is either added or fails the whole read.
        /// </summary>
        private readonly Dictionary<string, int> _bones = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);

        public RigData Rig(JsonElement root)
        {
            // The kind comes first, because OnlyKeys would throw an InvalidOperationException when
            // enumerating anything but an object.
            Expect(root, JsonValueKind.Object, "the rig");
            OnlyKeys(root, RootKeys, "the rig");
            // Without a name, "ui/hero.rig.json" gives "hero". An empty name in the file is kept,
            // as only a missing or null one falls back.
            var name = OptionalText(root, "name", "the rig") ?? Path.GetFileName(fileName).Replace(Ending, "", StringComparison.Ordinal);
            // The order of these reads matters: Bone fills the table that Slot uses, and Slot
            // fills the one that Attachment uses.
            var bones = List(root, "bones", MaxBones, Bone);
            if (bones.Length == 0) throw Fail("the rig", "has no bones");
            var slots = List(root, "slots", MaxSlots, Slot);
            var attachments = List(root, "attachments", MaxAttachments, Attachment);
            // Setup images can be checked only now, since slots are read before attachments.
            // Unchecked, a misspelt name would make FindImage return -1 and the slot would
            // silently show nothing.
            foreach (var (slot, index) in slots.Select((slot, index) => (slot, index)))
                if (slot.Attachment is { } shown && !attachments.Any(a => a.Slot == slot.Name && a.Name == shown))
                    throw Fail($"slots[{index}] (\"{slot.Name}\")", $"shows the attachment \"{shown}\", which the slot does not have");
            // RigData.FindClip returns the first match, so a second clip of the same name could
            // not be found by name.
            var names = new HashSet<string>(StringComparer.Ordinal);
            var animations = List(root, "animations", MaxAnimations, (element, where) => Animation(element, where, attachments));
            foreach (var animation in animations)
                if (!names.Add(animation.name)) throw Fail("animations", $"name \"{animation.name}\" twice");
            return new RigData(name, bones, slots, attachments, animations);
        }

        private RigBoneData Bone(JsonElement element, string where)
        {
            OnlyKeys(element, BoneKeys, where);
            var name = Text(element, "name", where);
            where = $"{where} (\"{name}\")";
            var parent = -1;
            // Without a parent the lookup is skipped and the index stays -1, which marks a root;
            // otherwise the lookup writes the parent's index.
            if (OptionalText(element, "parent", where) is { } parentName && !_bones.TryGetValue(parentName, out parent))
                throw Fail(where, $"names the parent \"{parentName}\", which is not a bone listed before it");
            // Added after the parent lookup, so a bone that names itself fails. This keeps parents
            // ahead of children, as Rig's constructor and UpdateWorld need.
            if (!_bones.TryAdd(name, _bones.Count)) throw Fail(where, "has the name of an earlier bone");
            // Left-out values give a bone at its parent's origin, unturned and at scale 1.
            return new RigBoneData(name, parent, Number(element, "x", where, 0), Number(element, "y", where, 0), Number(element, "rotation", where, 0),
                Number(element, "scaleX", where, 1), Number(element, "scaleY", where, 1));
        }

        private RigSlotData Slot(JsonElement element, string where)
        {
            OnlyKeys(element, SlotKeys, where);
            var name = Text(element, "name", where);
            where = $"{where} (\"{name}\")";
            var bone = BoneIndex(element, where);
            if (!_slots.TryAdd(name, _slots.Count)) throw Fail(where, "has the name of an earlier slot");
            // The name is only taken here; Rig checks it once the attachments are known.
            return new RigSlotData(name, bone, OptionalText(element, "attachment", where));
        }

        private RigImage Attachment(JsonElement element, string where)
        {
            OnlyKeys(element, AttachmentKeys, where);
            var slot = Text(element, "slot", where);
            var name = Text(element, "name", where);
            where = $"{where} (\"{slot}/{name}\")";
            if (!_slots.ContainsKey(slot)) throw Fail(where, $"names the slot \"{slot}\", which the rig does not have");
            // NaN stands for a missing size. It fails every comparison, so the negated test below
            // catches missing, zero and negative sizes alike, where "width <= 0" would let NaN
            // through.
            var width = Number(element, "width", where, float.NaN);
            var height = Number(element, "height", where, float.NaN);
            if (!(width > 0) || !(height > 0)) throw Fail(where, "needs a \"width\" and a \"height\" above 0");
            return new RigImage(slot, name, Text(element, "image", where), Number(element, "x", where, 0), Number(element, "y", where, 0), width, height,
                Number(element, "rotation", where, 0));
        }

        private RigClip Animation(JsonElement element, string where, RigImage[] attachments)
        {
            OnlyKeys(element, AnimationKeys, where);
            var name = Text(element, "name", where);
            where = $"{where} (\"{name}\")";
            var duration = Number(element, "duration", where, float.NaN);
            // Negated so that a missing duration, read as NaN, fails too. A duration of 0 is valid
            // and allows keys at time 0 only.
            if (!(duration >= 0)) throw Fail(where, "needs a \"duration\" of 0 seconds or more");
            var bones = new List<RigBoneTimeline>();
            // Both channels share one list, and a bone may have a timeline in each, since
            // RigClip.Apply writes them to different values. The combined text reads like:
            // animations[0] ("walk") rotations[2].
            bones.AddRange(List(element, "rotations", MaxBones, (timeline, at) => BoneTimeline(timeline, $"{where} {at}", RigBoneChannel.Rotation, duration)));
            bones.AddRange(List(element, "translations", MaxBones, (timeline, at) => BoneTimeline(timeline, $"{where} {at}", RigBoneChannel.Translation, duration)));
            var slots = List(element, "attachments", MaxSlots, (timeline, at) => SlotTimeline(timeline, $"{where} {at}", duration, attachments));
            var events = List(element, "events", MaxKeys, (key, at) =>
            {
                at = $"{where} {at}";
                OnlyKeys(key, ["time", "name"], at);
                return new RigEventKey(KeyTime(key, at, duration), Text(key, "name", at));
            });
            // RigClip.CollectEvents adds events in array order, so this order is what makes them
            // come out by time.
            CheckOrder(events, key => key.Time, $"{where} events");
            return new RigClip(name, duration, [.. bones], slots, events);
        }

        private RigBoneTimeline BoneTimeline(JsonElement element, string where, RigBoneChannel channel, float duration)
        {
            OnlyKeys(element, ["bone", "keys"], where);
            var bone = BoneIndex(element, where);
            // The allowed keys follow the channel, so an "angle" in a translation is an unknown
            // key and not silently ignored.
            string[] keyNames = channel == RigBoneChannel.Rotation ? ["time", "angle"] : ["time", "x", "y"];
            var keys = List(element, "keys", MaxKeys, (key, at) =>
            {
                at = $"{where} {at}";
                OnlyKeys(key, keyNames, at);
                var time = KeyTime(key, at, duration);
                // An angle goes into X with Y at 0, as RigClip.Apply reads it. It must be given,
                // while a missing x or y of a move counts as 0.
                return channel == RigBoneChannel.Rotation
                    ? new RigKey(time, Number(key, "angle", at, float.NaN) is var angle && float.IsFinite(angle) ? angle : throw Fail(at, "needs an \"angle\""), 0)
                    : new RigKey(time, Number(key, "x", at, 0), Number(key, "y", at, 0));
            });
            // RigClip.Sample reads the first and the last key without testing for an empty array.
            if (keys.Length == 0) throw Fail(where, "has no keys");
            // RigClip.Sample finds its key by binary search, which needs sorted times.
            CheckOrder(keys, key => key.Time, where);
            return new RigBoneTimeline(bone, channel, keys);
        }

        private RigSlotTimeline SlotTimeline(JsonElement element, string where, float duration, RigImage[] attachments)
        {
            OnlyKeys(element, ["slot", "keys"], where);
            var slotName = Text(element, "slot", where);
            if (!_slots.TryGetValue(slotName, out var slot)) throw Fail(where, $"names the slot \"{slotName}\", which the rig does not have");
            var keys = List(element, "keys", MaxKeys, (key, at) =>
            {
                at = $"{where} {at}";
                OnlyKeys(key, ["time", "attachment"], at);
                // A missing or null attachment is valid and hides the slot from this key on.
                var shown = OptionalText(key, "attachment", at);
                if (shown is not null && !attachments.Any(a => a.Slot == slotName && a.Name == shown))
                    throw Fail(at, $"shows the attachment \"{shown}\", which the slot \"{slotName}\" does not have");
                return new RigImageKey(KeyTime(key, at, duration), shown);
            });
            if (keys.Length == 0) throw Fail(where, "has no keys");
            // RigClip.KeyAt stops at the first key later than the time, so a key out of order
            // could hide the ones behind it.
            CheckOrder(keys, key => key.Time, where);
            return new RigSlotTimeline(slot, keys);
        }

        /// <summary>
        /// Runs only after the bones are all read, so slots and timelines may name any bone, in any
        /// order.
        /// </summary>
        private int BoneIndex(JsonElement element, string where)
        {
            var boneName = Text(element, "bone", where);
            return _bones.TryGetValue(boneName, out var bone) ? bone : throw Fail(where, $"names the bone \"{boneName}\", which the rig does not have");
        }

        private float KeyTime(JsonElement key, string where, float duration)
        {
            var time = Number(key, "time", where, float.NaN);
            // With a duration of 2, times 0 and 2 pass and 2.5 fails; a missing time is NaN and
            // fails as well.
            if (!(time >= 0 && time <= duration)) throw Fail(where, $"needs a \"time\" from 0 to the duration {duration}");
            return time;
        }

        private void CheckOrder<T>(T[] keys, Func<T, float> timeOf, string where)
        {
            var last = float.NegativeInfinity;
            foreach (var key in keys)
            {
                var time = timeOf(key);
                // Equal times pass: 0, 1, 1 is valid and makes a jump, while 0, 1, 0.5 fails.
                // Sample never divides by zero on equal times, as it picks a key at or before the
                // time and one strictly later.
                if (time < last) throw Fail(where, "has keys out of time order");
                last = time;
            }
        }

        private T[] List<T>(JsonElement parent, string key, int max, Func<JsonElement, string, T> read)
        {
            // A missing list counts as empty, but a null one fails the kind check below.
            if (!parent.TryGetProperty(key, out var array)) return [];
            Expect(array, JsonValueKind.Array, $"\"{key}\"");
            if (array.GetArrayLength() > max) throw Fail($"\"{key}\"", $"has more than {max} entries");
            var items = new T[array.GetArrayLength()];
            var index = 0;
            foreach (var element in array.EnumerateArray())
            {
                var where = $"{key}[{index}]";
                Expect(element, JsonValueKind.Object, where);
                // Entries are read strictly in file order, which the numbering of bones and slots
                // relies on.
                items[index++] = read(element, where);
            }
            return items;
        }

        /// <summary>
        /// Missing, null and empty texts all fail here, so names of bones, slots and clips are
        /// never empty.
        /// </summary>
        private string Text(JsonElement element, string key, string where) =>
            OptionalText(element, key, where) is { Length: > 0 } text ? text : throw Fail(where, $"needs a \"{key}\" text");

        private string? OptionalText(JsonElement element, string key, string where)
        {
            // Null counts as missing, unlike in Number, where it fails.
            if (!element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
            if (value.ValueKind != JsonValueKind.String) throw Fail(where, $"has a \"{key}\" that is not a text");
            return value.GetString();
        }

        private float Number(JsonElement element, string key, string where, float absent)
        {
            if (!element.TryGetProperty(key, out var value)) return absent;
            // TryGetSingle throws on other kinds, so the kind is tested first. A number beyond the
            // float range, such as 1e39, is refused, so NaN can reach a caller only as its own
            // value for a missing key.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
                throw Fail(where, $"has a \"{key}\" that is not a finite number");
            return number;
        }

        private void Expect(JsonElement element, JsonValueKind kind, string where)
        {
            if (element.ValueKind != kind) throw Fail(where, $"is not a JSON {kind.ToString().ToLowerInvariant()}");
        }

        private void OnlyKeys(JsonElement element, string[] allowed, string where)
        {
            foreach (var property in element.EnumerateObject())
                if (!allowed.Contains(property.Name)) throw Fail(where, $"has the unknown key \"{property.Name}\"");
        }

        /// <summary>
        /// Returned, not thrown, so that it fits throw expressions.
        /// </summary>
        private RigFormatException Fail(string where, string problem) => new($"{fileName}: {where} {problem}");
    }
}
