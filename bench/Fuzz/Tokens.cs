/*
 * Supplies fragments that random bytes would seldom form; a target picks the array of its format
 * through its Tokens property. Some are incomplete alone, such as an opening bracket or quote, so
 * inserting one can unbalance a valid seed.
 */
namespace Houndabout.Bench.Fuzz;

/// <summary>Words of each format for the mutator to insert.</summary>
internal static class Tokens
{
    /// <summary>
    /// Doubled backslashes give JSON escapes as text, with surrogate halves alone and as a pair.
    /// 2147483648 is one more than an int holds, and 1e999 is beyond a double.
    /// </summary>
    public static readonly string[] Json =
        ["{", "}", "[", "]", "\"", ":", ",", "\\u0000", "\\ud800", "\\udc00", "\\ud83d\\ude00", "\\\"", "\\\\", "1e999", "-0", "null", "true",
         "2147483648", "\"a\": 1", "\"\": 0", "\uFEFF", "/*", "//", "\"TotalScore\": 5", "é", "ключ", "😀", "\t", "\n", "1.0", "\"\\n\": 1"];

    /// <summary>
    /// The anchors z and y contain aliases to themselves, so a reader that follows aliases without
    /// a check would not come to an end.
    /// </summary>
    public static readonly string[] Yaml =
        ["[", "]", "{", "}", ": ", ":", "- ", "\n", "\n  ", "\n    - ", "&a ", "*a", "&z [*z]", "&y {k: *y}", "!!", "!!str ", "!!map ", "!<tag:x> ", "!x ",
         "...", "---", "--- ", "\"", "'", "\\u", "\\x", "\\udc00", "\"\\ud800\"", "? ", "|", "|-\n", ">", "#", "%YAML 1.1\n", "%TAG ! tag:x,2000:\n",
         "<<: *a", "~", "null", "true", ".inf", ".nan", "0x", "{ref: /A}", "{ref: ../B#Button}", "{asset: sounds/click}", "{asset: animators/dog}",
         "{asset: models/dog}", "components:", "components", "children:", "- name: X\n", "prefab: ", "overrides:", "version: 1\n", "objects:\n",
         "{target: ., method: Play, arg: 1}", "Enabled: false", "active: false", "position: [1, 2, 3]", "layer: 5", "tag: Player", "\t", "\r\n",
         "layers:", "states:", "transitions:", "conditions: [", "from: AnyState", "exitTime: 0.5", "length: 1", "type: trigger", "parameters:",
         "parts:", "base: dog", "palette:", "shape: box", "size: [1, 1, 1]", "remove: [", "parent: body", "color: \"#ffffff\"", "glow: true", "😀", "é"];

    /// <summary>
    /// Command words end in a space, so what follows in the input becomes their argument; 1e309 is
    /// too large for a double.
    /// </summary>
    public static readonly string[] Script =
        ["wait ", "frames ", "wait-until-active ", "click ", "key ", "move ", "walk-to-target ", "expect-scene ", "expect-active ", "expect-inactive ",
         "expect-pref ", "expect-log ", "expect-event ", "screenshot ", "input ", "pad ", "\"", "#", "\n", " until ", "1e309", "-1", "NaN", "\"Play\"",
         "/Hud/Play", "size=1280,720", "pointer=", "keys=", "stick=", "buttons=", "wheel=", "\t", "\r", "absent"];

    /// <summary>
    /// The last entry is a real unpaired surrogate, not escape text, and has no valid UTF-8 form.
    /// </summary>
    public static readonly string[] RichText =
        ["<b>", "</b>", "<color=red>", "<color=#ff000080>", "<color=\"#0f0\">", "</color>", "<size=30>", "</size>", "<", ">", "<<", ">>", "<color=",
         "<size=-1>", "<size=99999999999>", "<b", "</", "< b >", "</ b>", "<i>", "\n", "😀", "\ud800"];
}
