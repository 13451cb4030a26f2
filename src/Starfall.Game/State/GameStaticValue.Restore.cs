using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

// The start-up restore of the saved card lists. Decoding a late game's 100,000 cards takes tens of
// milliseconds, too long for one frame, so the loading scene hands it to a worker as soon as the catalogue
// is loaded; the restore keeps its place in the main scene and only puts the decoded warehouse in place.
// Without a preparation, or when the lists changed since it started, the restore decodes them itself.
public partial class GameStaticValue
{
    static Task<SavedCards>? s_savedCards;

    /// <summary>Whether the last restore used the loading scene's preparation.</summary>
    internal static bool LastRestorePrepared { get; private set; }

    /// <summary>Whether the last restore had to wait inside its frame for the preparation to finish.</summary>
    internal static bool LastRestoreWaited { get; private set; }

    /// <summary>Whether a preparation is still running on its worker.</summary>
    internal static bool PreparedCardsPending => s_savedCards is { IsCompleted: false };

    /// <summary>
    /// Whether the loading screen should wait for the preparation: a collection large enough (tens of thousands of
    /// cards) that waiting for it inside the main scene's first frame would freeze the screen.
    /// </summary>
    internal static bool PreparedCardsWorthWaiting => PreparedCardsPending && s_preparedLength >= WaitForDecodeFrom;

    // Some 10,000 cards of saved text.
    const int WaitForDecodeFrom = 50_000;
    static int s_preparedLength;

    static void ResetRestoreStatics()
    {
        s_savedCards = null;
        LastRestorePrepared = false;
        LastRestoreWaited = false;
        s_preparedLength = 0;
    }

    /// <summary>
    /// Starts decoding the saved lists on a worker, for the restore to pick up. Called in the loading scene once
    /// the card table is in; nothing changes the catalogue or the lists between then and the restore.
    /// </summary>
    public static void PrepareSavedCards()
    {
        if (s_savedCards is not null || m_Illustrations is not { Count: > 0 } catalogue) return;
        if (Prefs.GetInt("First") == 0) return;   // a first start does not read the lists
        string item = Prefs.GetString("Item", "");
        if (item.Length == 0) return;
        string removals = Prefs.GetString("ItemRemove", "");
        s_preparedLength = item.Length;
        bool large = item.Length >= WaitForDecodeFrom;
        s_savedCards = Task.Run(() =>
        {
            var cards = SavedCards.Decode(item, removals, catalogue, promoteAsItGoes: large);
            if (large) SavedCards.Promote();   // the last cards and the lists made of them
            return cards;
        });
    }

    public static void LoginSetItem() => GetItem();

    /// <summary>Reads "Item", cancels what "ItemRemove" names, restores the rest and compacts the list if needed.</summary>
    public static void GetItem()
    {
        var prepared = TakePreparedCards();
        LastRestorePrepared = false;
        string text = Prefs.GetString("Item", "");
        if (text.Length == 0) return;
        var catalogue = m_Illustrations;
        if (catalogue is not { Count: > 0 })
        {
            // Without a catalogue every entry would be dropped at the next rewrite. Keep both lists as saved and
            // let this run's changes append to them, so the next start with the catalogue reconciles them all.
            Log.Warning("the card catalogue is not loaded; the saved cards are kept but not restored in this run");
            m_StringItemData = new StringBuilder(text);
            m_StringRemoveItemData = new StringBuilder(Prefs.GetString("ItemRemove", ""));
            return;
        }

        // The removal list is consumed at every start that has a card list.
        string removals = Prefs.GetString("ItemRemove", "");
        Prefs.SetString("ItemRemove", "");
        SavedCards cards;
        if (prepared is not null && prepared.IsFor(text, removals, catalogue))
        {
            cards = prepared;
            LastRestorePrepared = true;
        }
        else
        {
            cards = SavedCards.Decode(text, removals, catalogue);
        }
        if (cards.Cancelled) m_isRemoveItem = true;
        if (cards.NotNumbers > 0)
            Log.Warning($"saved card list: {cards.NotNumbers} entries are not numbers and were skipped (first: \"{cards.FirstNotNumber}\")");
        if (cards.Unknown > 0)
            Log.Warning($"saved card list: {cards.Unknown} cards of ids the catalogue lacks (first: {cards.FirstUnknown}) are kept but not restored in this run");

        if (m_Warehouse.Count == 0 && m_ItemSnKey.Count == 0 && m_ItemSn == 0 && m_StringItemData.Length == 0 && s_listBatch == 0)
            PlaceRestored(cards);
        else
            AddRestored(cards);

        if (m_isRemoveItem)
        {
            WriteItemList();
            m_isRemoveItem = false;
        }
    }

    static SavedCards? TakePreparedCards()
    {
        var task = s_savedCards;
        s_savedCards = null;
        if (task is null) return null;
        LastRestoreWaited = !task.IsCompleted;
        try
        {
            // The worker had the loading frames to finish; if it has not, waiting for it is still shorter than
            // starting over here.
#pragma warning disable RS0030 // waits for the card decode, until the restore takes the cards only once they are decoded
            return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
        catch (Exception e)
        {
            Log.Warning($"saved card list: the prepared decoding failed ({e.GetType().Name}: {e.Message}); decoding again");
            return null;
        }
    }

    /// <summary>The usual restore into an empty warehouse: the decoded cards are put in place whole.</summary>
    static void PlaceRestored(SavedCards cards)
    {
        int n = cards.Cards.Length;
        m_Warehouse = cards.Warehouse;
        m_ItemSnKey = cards.SnKey;
        m_ItemSn = n;
        m_StringItemData = cards.List;
        // The list the worker filled, when there is nothing to keep: a million cards are not copied inside the frame.
        if (m_QueueDrawResults.Count == 0) m_QueueDrawResults = cards.Queue;
        else m_QueueDrawResults.AddRange(cards.Cards);
        m_QueueFiveStarCardNum += cards.FiveStar;
        m_QueueTenStarCardNum += cards.TenStar;
        if (n == 0) return;
        m_isNeedRefreshWarehouseTypeMarge = true;
        m_isNeedRefreshWarehouseList = true;
        // The first backpack opening starts from the order sorted on the worker.
        s_shelf = cards.Shelf;
        s_added.Clear();
        s_removed.Clear();
        if (PlayerSaveDataManager._instance is { } save)
        {
            foreach (var card in cards.Cards)
            {
                int count = save.GetIllustrationsData(card.m_ID);
                save.SetIllustrationsData(card.m_ID, count is >= 0 and <= 9999 ? count + 1 : 0);
            }
        }
        if (CreatPlayerManager.isLoginFinish) WriteItemList();
    }

    /// <summary>A restore into a warehouse that already holds cards: each card is added as a draw would add it.</summary>
    static void AddRestored(SavedCards cards)
    {
        var catalogue = m_Illustrations!;
        BeginListBatch();
        try
        {
            for (int i = 0; i < cards.Ids.Length; i++)
            {
                int id = cards.Ids[i];
                if (id == 0) continue;
                if (catalogue.ContainsKey(id)) AddItem(id);
                else CardListCodec.AppendEntry(m_StringItemData, cards.Entries[i]);
            }
        }
        finally { EndListBatch(); }
    }

    /// <summary>
    /// Consumes "ItemRemove" and cancels matching card-list entries: for an entry text that occurs k times in
    /// the list and r times in the removals, its first min(k, r) occurrences in list order are cancelled.
    /// </summary>
    public static string[] CheckItemID(string[] _ID)
    {
        string removals = Prefs.GetString("ItemRemove", "");
        Prefs.SetString("ItemRemove", "");
        if (CancelRemoved(_ID, removals)) m_isRemoveItem = true;
        return _ID;
    }

    /// <summary>Cancels the entries the removal text names, as <see cref="CheckItemID"/> says; true when any was.</summary>
    static bool CancelRemoved(string[] entries, string removals)
    {
        if (removals.Length == 0) return false;
        var remaining = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in removals.Split(','))
        {
            remaining.TryGetValue(r, out int n);
            remaining[r] = n + 1;
        }
        string cancelled = CardListCodec.CancelledEntry;
        bool any = false;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!remaining.TryGetValue(entries[i], out int n) || n == 0) continue;
            remaining[entries[i]] = n - 1;
            entries[i] = cancelled;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The saved lists decoded and reconciled without touching the game's state, so a worker can do it: the
    /// warehouse as adding the cards one by one would leave it, serials 1 to n in list order.
    /// </summary>
    sealed class SavedCards
    {
        string _item = "";
        string _removals = "";
        Dictionary<int, ItemData>? _catalogue;

        public string[] Entries = [];
        public int[] Ids = [];   // 0 for cancelled and unreadable entries
        public bool Cancelled;
        public int NotNumbers;
        public string? FirstNotNumber;
        public int Unknown;
        public int FirstUnknown;

        public ItemData[] Cards = [];
        public Dictionary<int, ItemData> Warehouse = [];
        public List<int> SnKey = [];
        public StringBuilder List = new();
        public CardShelf Shelf = CardShelf.Empty;
        public int FiveStar;
        public int TenStar;
        /// <summary>The restored cards as a list of their own, for the queue of obtained cards.</summary>
        public List<ItemData> Queue = [];

        public bool IsFor(string item, string removals, Dictionary<int, ItemData> catalogue) =>
            ReferenceEquals(_catalogue, catalogue) && string.Equals(_item, item, StringComparison.Ordinal)
            && string.Equals(_removals, removals, StringComparison.Ordinal);

        // Cards made between two of the decode's own collections.
        const int PromoteEvery = 50_000;

        /// <summary>
        /// Decodes the lists; <paramref name="promoteAsItGoes"/> (on the loading screen's worker, for a large
        /// collection) collects the young generations every <see cref="PromoteEvery"/> cards. The new cards are the
        /// heap's youngest objects by the hundred thousand: left alone, the collection that moves them all to the
        /// old generation comes later and stops every thread for some 45 ms at a million cards, often inside a frame
        /// of the lobby; a step at a time, each pause is a few milliseconds and they fall while the loading screen waits.
        /// </summary>
        public static SavedCards Decode(string item, string removals, Dictionary<int, ItemData> catalogue, bool promoteAsItGoes = false)
        {
            var s = new SavedCards { _item = item, _removals = removals, _catalogue = catalogue };
            var entries = item.Split(',');
            s.Entries = entries;
            s.Cancelled = CancelRemoved(entries, removals);
            var ids = s.Ids = new int[entries.Length];
            for (int i = 0; i < entries.Length; i++)
            {
                if (CardListCodec.TryDecode(entries[i], out int id)) ids[i] = id;
                else if (s.NotNumbers++ == 0) s.FirstNotNumber = entries[i];
            }

            var cards = new List<ItemData>(entries.Length);
            var list = new StringBuilder(item.Length);
            for (int i = 0; i < ids.Length; i++)
            {
                int id = ids[i];
                if (id == 0) continue;
                if (!catalogue.TryGetValue(id, out var row))
                {
                    // A card row that failed to load: the entry stays, in its place, for a later run.
                    CardListCodec.AppendEntry(list, entries[i]);
                    if (s.Unknown++ == 0) s.FirstUnknown = id;
                    continue;
                }
                var copy = SetItemDataToNew(row);
                copy.m_sn = cards.Count + 1;
                cards.Add(copy);
                if (promoteAsItGoes && cards.Count % PromoteEvery == 0) Promote();
                CardListCodec.Append(list, id);
                if (copy.m_Rank >= 5) s.FiveStar++;
                if (copy.m_Rank >= 10) s.TenStar++;
            }
            s.List = list;
            s.Cards = [.. cards];
            s.Queue = cards;
            // Room to grow, so the next draws do not rehash 100,000 cards inside their tap.
            int room = s.Cards.Length + s.Cards.Length / 2 + 64;
            s.Warehouse = new Dictionary<int, ItemData>(room);
            s.SnKey = new List<int>(room);
            foreach (var card in s.Cards)
            {
                s.Warehouse.Add(card.m_sn, card);
                s.SnKey.Add(card.m_sn);
            }
            s.Shelf = CardShelf.FromSerialOrder(s.Cards);
            return s;
        }

        // Survivors of the youngest generation move to the next, those of the next to the old one: two steps.
        public static void Promote() => GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
    }
}
