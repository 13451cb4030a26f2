/*
 * Checks the list that keeps cards sorted by id and then serial, one run for each id. Cards get in
 * through the two factory methods or Add and leave through Remove; the index, the enumeration and
 * ToArray must agree on the order. A reader that has called FollowChanges can collect what was
 * added and removed with TakeChanges, and must read the whole shelf again when that returns false.
 */
namespace Starfall.Game.Tests.State;

/// <summary>The owned cards' shelf on its own: order, places found, and the change log the newest-first view follows.</summary>
public class CardShelfTests
{
    static ItemData Card(int id, int sn) => new() { m_ID = id, m_sn = sn };

    static (int, int)[] Contents(CardShelf shelf) => [.. shelf.Select(c => (c.m_ID, c.m_sn))];

    [Fact]
    public void Cards_stand_by_id_then_serial_whatever_way_they_arrive()
    {
        var cards = new[] { Card(5, 1), Card(3, 2), Card(5, 3), Card(1, 4), Card(3, 5) };
        (int, int)[] expected = [(1, 4), (3, 2), (3, 5), (5, 1), (5, 3)];
        // FromSerialOrder gets the cards with serials rising, as its name asks; From must cope
        // with them reversed.
        Assert.Equal(expected, Contents(CardShelf.FromSerialOrder(cards)));
        Assert.Equal(expected, Contents(CardShelf.From(cards.Reverse())));

        var grown = new CardShelf();
        foreach (var card in cards.Reverse()) grown.Add(card);   // an older serial goes before the newer ones
        Assert.Equal(expected, Contents(grown));
        Assert.Equal(expected, grown.ToArray().Select(c => (c.m_ID, c.m_sn)).ToArray());
        Assert.Equal(expected, Enumerable.Range(0, grown.Length).Select(i => (grown[i].m_ID, grown[i].m_sn)).ToArray());
        // Five cards fill places 0 to 4, so 5 is the first place outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => grown[5]);
    }

    [Fact]
    public void A_card_is_taken_off_only_when_it_is_that_very_card()
    {
        var a = Card(7, 1);
        var shelf = CardShelf.FromSerialOrder([a, Card(7, 2), Card(9, 3)]);
        Assert.False(shelf.Remove(Card(7, 1)));   // same id and serial, another object
        Assert.False(shelf.Remove(Card(8, 1)));
        Assert.True(shelf.Remove(a));
        Assert.False(shelf.Remove(a));
        Assert.Equal([(7, 2), (9, 3)], Contents(shelf));
        Assert.Equal(-1, shelf.IndexOf(a));
        Assert.Equal(1, shelf.IndexOf(shelf[1]));
        // A kind whose copies are all gone keeps an empty run that takes no place in the list.
        Assert.True(shelf.Remove(shelf[0]));
        Assert.Equal(2, shelf.Kinds);
        // Run 1 holds id 9. It starts at 0 because the emptied run of id 7 before it adds nothing.
        Assert.Equal(0, shelf.Start(1));
        Assert.Equal((9, 3), (shelf[0].m_ID, shelf[0].m_sn));
    }

    [Fact]
    public void The_change_log_is_given_up_past_its_bound_and_the_reader_starts_over()
    {
        var shelf = new CardShelf();
        List<ItemData> added = [], removed = [];
        Assert.False(shelf.TakeChanges(added, removed));   // nobody followed

        shelf.FollowChanges();
        var first = Card(1, 1);
        shelf.Add(first);
        shelf.Remove(first);
        shelf.Add(Card(2, 2));
        Assert.True(shelf.TakeChanges(added, removed));
        // Card 1 came and went between two readings and stands in both lists: the log does not
        // cancel an addition against its removal.
        Assert.Equal([1, 2], added.Select(c => c.m_sn));
        Assert.Equal([1], removed.Select(c => c.m_sn));
        // Still true with nothing new, and the list filled by the last call comes back empty, so a
        // reader can pass the same lists again.
        Assert.True(shelf.TakeChanges(added, removed));
        Assert.Empty(added);

        // 5997 additions without a reading overrun the log. The shelf itself loses nothing: with
        // card 2 it holds 5998.
        for (int sn = 3; sn < 6000; sn++) shelf.Add(Card(sn % 7, sn));
        Assert.False(shelf.TakeChanges(added, removed));
        Assert.Equal(5998, shelf.Length);
    }
}
