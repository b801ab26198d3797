/*
 * Checks, without a window, the pieces that turn native mouse input into left-button transitions:
 * the ring that queues them, the search for raylib's callback table, the gate on the raylib build,
 * and the decoding of messages and event types. Record builds a made-up window record and
 * IsRaylibCode decides which addresses count as raylib's; the table tests pass both to
 * GlfwCallbackTable.Find. The tests share only constants and helpers without state, so they can
 * run in any order.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tierway.Input;

namespace Tierway.Desktop.Tests.Input;

/// <summary>The parts of watching the mouse button that need no window: the ring, the table search on made-up window records, message and event decoding.</summary>
public sealed class MouseButtonEventTests
{
    [Fact]
    public void The_ring_gives_transitions_back_in_order_and_a_full_ring_drops_the_newest()
    {
        var ring = new ButtonTransitionRing();
        Assert.False(ring.TryTake(out _));
        // X carries the index, so the comparison below shows both the order and which entries were
        // dropped: 0 to 62 come back, 63 to 99 do not.
        for (int i = 0; i < 100; i++) ring.Add(i % 2 == 0, new Vector2(i, 0));
        var taken = new List<MouseButtonHook.Transition>();
        while (ring.TryTake(out var t)) taken.Add(t);
        // 63 fit (one slot tells full from empty); a lost release would be worse than a lost click.
        Assert.Equal(Enumerable.Range(0, 63).Select(i => new MouseButtonHook.Transition(i % 2 == 0, new Vector2(i, 0))), taken);

        ring.Add(true, Vector2.One);
        Assert.True(ring.TryTake(out var again));
        Assert.Equal(new MouseButtonHook.Transition(true, Vector2.One), again);
    }

    /// <summary>
    /// The largest filler word Record makes from Data is 0x1000 + 528 * 8 = 0x2080, far below Code,
    /// so filler never passes for a callback.
    /// </summary>
    private const ulong Code = 0x7000_0000, Data = 0x1000;

    private static bool IsRaylibCode(ulong p) => p >= Code && p < Code + 0x10000;

    /// <summary>A window record with raylib's callback table at word <paramref name="at"/>, other words data pointers and counts.</summary>
    private static ulong[] Record(int at, Action<ulong[]>? spoil = null)
    {
        // The size is tied to the last case in Records: a table of 17 slots placed at word 512
        // ends exactly at 529.
        var record = new ulong[529];
        for (int i = 0; i < record.Length; i++) record[i] = i % 3 == 0 ? Data + (ulong)i * 8 : (ulong)i;
        var table = new ulong[GlfwCallbackTable.Slots];
        // Each filled slot gets its own address, for example slot 4 gives 0x70000100, because a
        // function shared by two slots makes the search refuse the table.
        foreach (int slot in new[] { 1, 4, 9, 10, 12, 13, 14 }) table[slot] = Code + (ulong)slot * 0x40;
        // Runs before the copy, so a case names slots by their number in the table, wherever the
        // table lands in the record.
        spoil?.Invoke(table);
        table.CopyTo(record, at);
        return record;
    }

    /// <summary>
    /// A null index means the record must be refused. The spoiled cases change one slot each: slot
    /// 2 must stay empty, slot 4 must be filled, and slot 0 may be either.
    /// </summary>
    public static TheoryData<string, ulong[], int?> Records => new()
    {
        { "table at the start", Record(0), 0 },
        { "table deep in", Record(301), 301 },
        { "table at the last place scanned", Record(512), 512 },
        { "an optional slot set by raylib too", Record(40, t => t[0] = Code + 0x900), 40 },
        { "close callback set", Record(40, t => t[2] = Code + 0x900), null },
        { "focus slot empty", Record(40, t => t[4] = 0), null },
        { "a slot outside raylib", Record(40, t => t[16] = 0xdead_0000), null },
        { "two slots the same function", Record(40, t => t[13] = t[12]), null },
        { "nothing like a table", new ulong[529], null },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_callback_table_is_found_only_where_raylibs_callbacks_are(string what, ulong[] record, int? expected)
    {
        // Find returns null on success and a reason otherwise, so the index counts only when a
        // table was expected.
        var why = GlfwCallbackTable.Find(record, IsRaylibCode, out int table);
        Assert.True(expected is null ? why is not null : why is null && table == expected, $"{what}: {why} at {table}");
    }

    [Fact]
    public void Two_places_like_the_table_change_nothing()
    {
        var record = Record(40);
        // Copies just the table's words out of a second record, which leaves equal tables at 40
        // and 200. The search must refuse both rather than settle for the first.
        Record(200).AsSpan(200, GlfwCallbackTable.Slots).CopyTo(record.AsSpan(200));
        Assert.Equal("more than one place looks like the callback table", GlfwCallbackTable.Find(record, IsRaylibCode, out _));
    }

    [Theory]
    [InlineData(GlfwCallbackTable.CheckedVersion, GlfwCallbackTable.CheckedLibraryBytes, true)]
    [InlineData("5.6", GlfwCallbackTable.CheckedLibraryBytes, false)]
    [InlineData(GlfwCallbackTable.CheckedVersion, 2_436_400L, false)] // a rebuilt library: the record may differ
    public void Only_the_checked_raylib_build_is_read(string version, long bytes, bool read)
    {
        Assert.Equal(read, GlfwCallbackTable.Unchecked(version, bytes) is null);
    }

    /// <summary>
    /// A double click counts as a press because Windows sends it in place of the second button-down
    /// to windows that ask for double clicks; ignoring it would lose that press.
    /// </summary>
    [Theory]
    [InlineData(WindowProcedureHook.ButtonDown, true)]
    [InlineData(WindowProcedureHook.DoubleClick, true)]
    [InlineData(WindowProcedureHook.ButtonUp, false)]
    [InlineData(0x0200u, null)] // mouse move
    [InlineData(0x0204u, null)] // right button down
    [InlineData(0x0205u, null)] // right button up
    [InlineData(0x0207u, null)] // middle button down
    [InlineData(0x020Au, null)] // wheel
    public void A_window_message_is_a_left_button_change_or_none(uint message, bool? down)
    {
        Assert.Equal(down, WindowProcedureHook.Transition(message));
    }

    [Theory]
    [InlineData(MacEventMonitor.LeftMouseDown, true)]
    [InlineData(MacEventMonitor.LeftMouseUp, false)]
    [InlineData(3ul, null)] // right button down
    [InlineData(5ul, null)] // mouse moved
    [InlineData(6ul, null)] // left button dragged
    public void An_event_type_is_a_left_button_change_or_none(ulong type, bool? down)
    {
        Assert.Equal(down, MacEventMonitor.Transition(type));
    }

    [Fact]
    public void The_hand_made_block_has_the_runtimes_layout()
    {
        // isa, flags, reserved, invoke, descriptor; the descriptor: reserved, size.
        Assert.Equal(32, Marshal.SizeOf<MacEventMonitor.BlockLiteral>());
        // The size alone would not notice two swapped fields of equal width. The offsets follow
        // from an 8-byte pointer, two 4-byte integers and two more pointers, so they hold for a
        // 64-bit process.
        Assert.Equal([0, 8, 12, 16, 24], new[] { "Isa", "Flags", "Reserved", "Invoke", "Descriptor" }
            .Select(f => (int)Marshal.OffsetOf<MacEventMonitor.BlockLiteral>(f)));
        Assert.Equal(16, Marshal.SizeOf<MacEventMonitor.BlockDescriptor>());
    }
}
