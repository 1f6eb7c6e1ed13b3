namespace Mortar.Engine.Rendering;

/// <summary>
/// Where a component stands in one of its run's lists (<see cref="RenderState"/>). The list it joined is kept, so it
/// leaves that one even when it is disabled after its run has gone and another run's lists are current.
/// </summary>
internal struct RunListing<T> where T : class
{
    private List<T>? _list;
    private int _index;

    /// <summary>Finds the listing kept on an item, for <see cref="LeaveBySwap"/> to move the last item's.</summary>
    public delegate ref RunListing<T> Of(T item);

    /// <summary>Whether the item is in a list now.</summary>
    public readonly bool IsListed => _list is not null;

    /// <summary>Adds the item at the end of the list.</summary>
    public void Join(List<T> list, T item)
    {
        _list = list;
        _index = list.Count;
        list.Add(item);
    }

    /// <summary>Takes the item out and keeps the order of the rest (the first camera and light are the ones used).</summary>
    public void Leave(T item)
    {
        _list?.Remove(item);
        _list = null;
    }

    /// <summary>Takes the item out in constant time by moving the last one into its place, for lists in no order.</summary>
    public void LeaveBySwap(Of listingOf)
    {
        if (_list is not { } list) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[_index] = moved;
        listingOf(moved)._index = _index;
        list.RemoveAt(last);
        _list = null;
    }
}
