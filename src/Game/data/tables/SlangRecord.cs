/*
 * Builds a tree of banned words and checks or masks text against it.
 * SlangRecord.HandleOnLoadComplete turns each table row into a word with flags and feeds it to one
 * SlangFilter, to which several tables can add. The scans work alike: each character may start a
 * new match at the root and moves the live matches one letter down, or drops them if there is no
 * such child. Two lists, one for this step and one for the next, are swapped after each character.
 * Until a filter has been built, the checks that need it answer false.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Data.Tables;

/// <summary>
/// A letter tree of banned words, each marked as banned in chat, in names, or both; letters compare without
/// regard to case. A check walks the text once with at most one live match per start position.
/// </summary>
public sealed partial class SlangFilter
{
    /// <summary>
    /// CHAT and NICK are bits that BOTH joins (1 | 2 = 3). LAST_LEAF is no kind of word: Add sets
    /// it on the node where a word ends, so it needs a bit of its own.
    /// </summary>
    [Flags]
    public enum FilteringFlag : byte { NONE = 0, CHAT = 1, NICK = 2, BOTH = 3, LAST_LEAF = 4 }

    public readonly struct FilteringInfo
    {
        public FilteringInfo(string text, FilteringFlag flag)
        {
            this.text = text;
            this.flag = flag;
        }

        public readonly string text;
        public readonly FilteringFlag flag;
    }

    public sealed class LetterNode
    {
        private Dictionary<char, LetterNode>? _letters;
        private readonly int _depth;
        private FilteringFlag _flag;

        public LetterNode(int depth) => _depth = depth;

        public int depth => _depth;
        /// <summary>
        /// True where a word ends, which need not be the end of a branch: with AB and ABC in the
        /// tree, the node for B is marked and still has the child C.
        /// </summary>
        public bool isLastLeaf => (_flag & FilteringFlag.LAST_LEAF) != 0;
        public bool CheckFlag(FilteringFlag flag) => (_flag & flag) == flag;

        /// <summary>
        /// The node's depth is also the place of the next letter to read, so a word has to be added
        /// from the root, whose depth is 0. Adding a word twice joins its flags. An empty word
        /// marks just the root, which the scans don't test, as they start at its children.
        /// </summary>
        public void Add(string newKeyword, FilteringFlag flag)
        {
            var node = this;
            while (!string.IsNullOrEmpty(newKeyword) && node._depth < newKeyword.Length)
            {
                char key = Fold(newKeyword[node._depth]);
                node._letters ??= new Dictionary<char, LetterNode>();
                if (!node._letters.TryGetValue(key, out var child)) node._letters[key] = child = new LetterNode(node._depth + 1);
                node = child;
            }
            node._flag |= flag | FilteringFlag.LAST_LEAF;
        }

        /// <summary>
        /// Folds the letter as Add did when storing it; if the two differed, stored words would no
        /// longer be found.
        /// </summary>
        public LetterNode? Get(char letter) => _letters != null && _letters.TryGetValue(Fold(letter), out var child) ? child : null;

        public LetterNode? Get(string keyword) => string.IsNullOrEmpty(keyword) ? null : Get(keyword[0]);
    }

    /// <summary>One live match of a scan: the node reached and the ignored characters counted into it.</summary>
    private struct MatchedHistory
    {
        public LetterNode node;
        /// <summary>
        /// Added to the node's depth, this gives the number of text characters the match covers,
        /// from which its start and its whole-word length are worked out.
        /// </summary>
        public int ignoreLength;
    }

    // the upper- and the lower-case form of a letter lead to the same child
    private static char Fold(char c) => char.ToUpperInvariant(c);

    private readonly LetterNode _root = new(0);

    /// <summary>
    /// Kept per thread and reused, so a check needn't allocate lists. A ThreadStatic initializer
    /// would run on one thread only, so IsFiltered creates them on first use.
    /// </summary>
    [ThreadStatic] private static List<MatchedHistory>? _current, _next;

    [GeneratedRegex(@"\s")]
    private static partial Regex Whitespace();

    public static string RemoveWhitespace(string text) => Whitespace().Replace(text, string.Empty);

    public void AddList(IEnumerable<FilteringInfo>? filterList)
    {
        if (filterList == null) return;
        // Words are stored without whitespace, so a row "a b" becomes AB and also matches text
        // whose spaces are skipped or stripped.
        foreach (var info in filterList) _root.Add(RemoveWhitespace(info.text ?? string.Empty), info.flag);
    }

    /// <summary>
    /// Whether the text (with the ignored characters taken out) is a banned word of the asked kind; without
    /// <paramref name="matchWholeWord"/>, whether a banned word begins anywhere.
    /// </summary>
    public bool IsFiltered(string word, FilteringFlag flag, bool matchWholeWord, string ignoreChars)
    {
        if (string.IsNullOrEmpty(word)) return false;
        var current = _current ??= new List<MatchedHistory>(16);
        var next = _next ??= new List<MatchedHistory>(16);
        current.Clear();
        next.Clear();
        // Counts ignored characters if the text begins with one; the first match takes them over,
        // so that its length can reach the whole text. For the word AB and the text " a b" the
        // match ends with depth 2 and ignoreLength 2, which equals the text's length of 4.
        int pending = 0;
        try
        {
            for (int k = 0; k < word.Length; k++)
            {
                char c = word[k];
                bool ignored = !string.IsNullOrEmpty(ignoreChars) && ignoreChars.Contains(c);
                if (ignored)
                {
                    if (pending == 0 && k == 0) pending = 1;
                    else if (k >= 1 && pending >= 1) pending++;
                    foreach (var m in current)
                    {
                        if (m.node.isLastLeaf && !matchWholeWord) return true;
                        next.Add(new MatchedHistory { node = m.node, ignoreLength = m.ignoreLength + 1 });
                    }
                }
                else
                {
                    if (_root.Get(c) is { } start)
                    {
                        next.Add(new MatchedHistory { node = start, ignoreLength = pending });
                        pending = 0;
                    }
                    foreach (var m in current)
                    {
                        if (m.node.isLastLeaf && !matchWholeWord) return true;
                        if (m.node.Get(c) is { } child) next.Add(new MatchedHistory { node = child, ignoreLength = m.ignoreLength });
                    }
                }
                // Emptying before the swap matters: the old list collects the next step's matches,
                // and leftovers would count as live again.
                current.Clear();
                (current, next) = (next, current);
            }
            // These matches are live after the last character. For a whole word the match must
            // also cover the full text: AB in "xab" covers 2 of 3 characters, so it fails.
            foreach (var m in current)
                if (m.node.CheckFlag(flag | FilteringFlag.LAST_LEAF) && (!matchWholeWord || m.node.depth + m.ignoreLength == word.Length))
                    return true;
            return false;
        }
        finally
        {
            // The lists outlive the call, so both are emptied on every way out; otherwise they
            // would keep nodes of a dropped filter alive.
            current.Clear();
            next.Clear();
        }
    }

    /// <summary>Replaces the letters of every banned word (of any kind) found, keeping the ignored characters.</summary>
    public string ReplaceFiltered(string word, char replaceChar, string ignoreChars)
    {
        if (string.IsNullOrEmpty(word)) return word ?? string.Empty;
        var chars = word.ToCharArray();
        var current = new List<MatchedHistory>();
        var next = new List<MatchedHistory>();
        var ignore = ignoreChars?.ToCharArray();
        // ignored characters before the first match belong to it, as in IsFiltered, so a whole name led by a space still counts
        int pending = 0;
        for (int k = 0; k < chars.Length; k++)
        {
            // Reads from word and not from chars, so letters already masked for one match still
            // count for an overlapping one.
            char c = word[k];
            bool ignored = !string.IsNullOrEmpty(ignoreChars) && ignoreChars.Contains(c);
            if (ignored)
            {
                if (pending == 0 && k == 0) pending = 1;
                else if (k >= 1 && pending >= 1) pending++;
            }
            else if (_root.Get(c) is { } start)
            {
                next.Add(new MatchedHistory { node = start, ignoreLength = pending });
                pending = 0;
            }
            foreach (var m in current)
            {
                if (m.node.isLastLeaf)
                {
                    // Here k is the character after the word, so the match ran from k - depth -
                    // ignoreLength to k - 1. For AB in "xabx" k is 3 and places 1 to 2 are masked.
                    // The match then ends, so with ABC banned too this match stops at AB.
                    replace(chars, k - m.node.depth - m.ignoreLength, k - 1, replaceChar, ignore);
                    continue;
                }
                if (ignored) next.Add(new MatchedHistory { node = m.node, ignoreLength = m.ignoreLength + 1 });
                else if (m.node.Get(c) is { } child) next.Add(new MatchedHistory { node = child, ignoreLength = m.ignoreLength });
            }
            current.Clear();
            (current, next) = (next, current);
        }
        foreach (var m in current)
            if (m.node.isLastLeaf && m.node.depth + m.ignoreLength == chars.Length) replace(chars, 0, chars.Length - 1, replaceChar, ignore);
        return new string(chars);
    }

    /// <summary>
    /// Changes the array in place; both ends are included and cut to the array. Characters in
    /// ignoreChar stay, so "a b" becomes "* *"; with null the whole range is replaced.
    /// </summary>
    public static void replace(char[] input, int from, int to, char replaceLetter, char[]? ignoreChar)
    {
        for (int i = Math.Max(0, from); i <= to && i < input.Length; i++)
            if (ignoreChar == null || Array.IndexOf(ignoreChar, input[i]) < 0) input[i] = replaceLetter;
    }

    /// <summary>Whether any banned word occurs anywhere in the text (no ignored characters, any kind).</summary>
    public bool IsGetNickNameFiltered(string word)
    {
        if (string.IsNullOrEmpty(word)) return false;
        var current = new List<LetterNode>();
        var next = new List<LetterNode>();
        foreach (char c in word)
        {
            if (_root.Get(c) is { } start) next.Add(start);
            foreach (var node in current)
            {
                // A finished word is noticed when the following character is read; one that ends
                // with the text is caught after the loop. Spaces aren't skipped, so "a b" doesn't
                // match AB.
                if (node.isLastLeaf) return true;
                if (node.Get(c) is { } child) next.Add(child);
            }
            current.Clear();
            (current, next) = (next, current);
        }
        foreach (var node in current) if (node.isLastLeaf) return true;
        return false;
    }
}

/// <summary>The banned-word table: its rows build one <see cref="SlangFilter"/> for every text check of the client.</summary>
public sealed class SlangRecord : IRecord
{
    public const char FILTER_SYMBOL = '*';
    /// <summary>The characters every check skips: space, tab and ideographic space.</summary>
    public const string IGNORE_CHARS = " \t\u3000";

    public sealed class SlangInfo
    {
        public string Slang = string.Empty;
        public bool Chat;
        public bool Nick;

        public string slang => Slang;
        public bool chat => Chat;
        public bool nick => Nick;
    }

    public SlangInfo[]? Slangs;

    [NonSerialized] private SlangFilter? _slangFilter;

    /// <summary>
    /// Holds single Korean letters. A composed syllable such as 가 is a different character and
    /// isn't in the set.
    /// </summary>
    private static readonly HashSet<char> koreanFilterLetters = new("ㄱㄴㄷㄹㅁㅂㅅㅇㅈㅊㅋㅌㅍㅎㄲㄸㅃㅆㅉㅏㅑㅓㅕㅗㅛㅜㅠㅡㅣㅐㅒㅔㅖㅘㅙㅚㅝㅞㅟㅢㄳㄵㄶㄺㄻㄼㄽㄾㄿㅀㅄ");

    public bool hasFilter => _slangFilter != null;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // A null row array counts as a failed load; an empty one doesn't, and still creates a
        // filter.
        if (Slangs == null) return false;
        var target = existingRecord as SlangRecord ?? this;
        target._slangFilter ??= new SlangFilter();
        var list = new List<SlangFilter.FilteringInfo>(Slangs.Length);
        foreach (var row in Slangs)
        {
            if (row == null) continue;
            // A row with neither kind gets flag 0 but is still added as a word. The whole-word
            // checks for CHAT and NICK don't report it, while ReplaceFiltered and
            // IsGetNickNameFiltered, which look at isLastLeaf alone, can match it.
            var flag = (row.Chat ? SlangFilter.FilteringFlag.CHAT : 0) | (row.Nick ? SlangFilter.FilteringFlag.NICK : 0);
            list.Add(new SlangFilter.FilteringInfo(row.Slang ?? string.Empty, flag));
        }
        target._slangFilter.AddList(list);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => _slangFilter != null;

    public void UnInitialize() => _slangFilter = null;

    /// <summary>
    /// True only if the message as a whole is one banned word: whitespace is stripped first and
    /// whole-word matching is on, so a longer sentence with the word in it gives false.
    /// </summary>
    public bool IsChatContainsSlang(string str)
        => _slangFilter != null && _slangFilter.IsFiltered(SlangFilter.RemoveWhitespace(str ?? string.Empty), SlangFilter.FilteringFlag.CHAT, true, IGNORE_CHARS);

    /// <summary>
    /// Unlike the chat check this passes the name unstripped, so just the characters of
    /// IGNORE_CHARS are skipped; other whitespace, such as a line break, ends a match.
    /// </summary>
    public bool IsNickNameContainsSlang(string str)
        => _slangFilter != null && _slangFilter.IsFiltered(str ?? string.Empty, SlangFilter.FilteringFlag.NICK, true, IGNORE_CHARS);

    /// <summary>
    /// Null and empty text pass. Letters of any script count, but characters stored as surrogate
    /// pairs, such as emoji, fail, since each half is tested alone.
    /// </summary>
    public static bool IsLetterOrDigit(string word)
    {
        foreach (char c in word ?? string.Empty)
            if (!char.IsLetter(c) && !char.IsDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// True means that no single Korean letter was found; null and empty text pass.
    /// </summary>
    public static bool CheckKoreanFilterLetter(string word)
    {
        foreach (char c in word ?? string.Empty)
            if (koreanFilterLetters.Contains(c)) return false;
        return true;
    }

    /// <summary>
    /// Null means there is no filter; an empty list means nothing was masked.
    /// </summary>
    public List<string>? GetNickFilteredWord(string word) => _GetFilteredWord(_slangFilter, word, FILTER_SYMBOL);

    /// <summary>
    /// Finds the banned pieces by comparing the text with its masked form place by place, which
    /// works because ReplaceFiltered keeps the length. If AB is banned, "xa bx" is masked to "x*
    /// *x" and gives the pieces a and b, as the kept space parts them.
    /// </summary>
    private static List<string>? _GetFilteredWord(SlangFilter? filter, string word, char replaceChar)
    {
        if (filter == null) return null;
        word ??= string.Empty;
        string r = filter.ReplaceFiltered(word, replaceChar, IGNORE_CHARS);
        var parts = new List<string>();
        var part = new StringBuilder();
        for (int i = 0; i < word.Length; i++)
        {
            // A symbol that was already in the text looks masked but isn't, so the second test
            // leaves it out.
            if (r[i] == replaceChar && word[i] != replaceChar) part.Append(word[i]);
            else if (part.Length > 0)
            {
                parts.Add(part.ToString());
                part.Clear();
            }
        }
        // Adds a piece that runs to the end of the text, where no later character closes it.
        if (part.Length > 0) parts.Add(part.ToString());
        return parts;
    }
}

public sealed partial class GameData
{
    public SlangRecord? slangRecord { get => Cached<SlangRecord>(DataType.SLANG); set => SetCached(DataType.SLANG, value); }
}
