/*
 * Tests the toasts that tell the player about trouble with the save file, using a real FileStore
 * over in-memory folders that can be made to fail. World builds a test world on the shared folder,
 * sets the language and attaches SaveNotices before loading a scene. The tests then change a
 * value, let frames or seconds pass and compare the visible toasts, the value in memory and what
 * reached the folder.
 */
using Engine.Logging;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Game.Content.Strings;
using Game.Frontend;
using Game.State;

namespace Game.Tests.Frontend;

/// <summary>The player hears of a save that fails and of the save that works again, and the failed one is retried.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SaveNoticesTests : ProcessStateTest
{
    /// <summary>
    /// Shared by the world's store and by a second store opened later, which is how a test sees
    /// what was really written.
    /// </summary>
    private readonly MemoryDataFolder _folder = new();

    private TestWorld World(string language)
    {
        var world = new TestWorld(store: new FileStore(_folder, new MemoryLog()));
        Localization.Of(world.Runtime).SetCurrentLanguage(language);
        SaveNotices.Attach(world.Runtime);
        world.Load(_ => { });
        return world;
    }

    private static List<string> Toasts(TestWorld w) => w.Runtime.UI.Toasts.Visible.Select(t => t.Text).ToList();

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("Japanese")]
    public void A_failing_save_is_told_once_in_the_players_language_and_so_is_its_recovery(string language)
    {
        var w = World(language);
        var words = Localization.Of(w.Runtime);
        // A save that works must raise no toast, so the ones checked below come from the failure.
        w.Store.SetInt(SaveKeys.Coins, 100);
        w.Step();
        Assert.Empty(Toasts(w));

        _folder.FailWrites = true; // the disk is full
        w.Store.SetInt(SaveKeys.Coins, 1850); // a mission's pay
        w.Store.SetInt(SaveKeys.Coins, 2100);
        // Ten frames pass with writes failing, yet the whole list must be a single toast: the
        // notice is not repeated.
        w.Step(10);
        Assert.Equal(new[] { words.Get(SaveNotices.FailingTextKey) }, Toasts(w));
        Assert.NotEqual(SaveNotices.FailingTextKey, Toasts(w)[0]); // a real text, not the key
        Assert.Equal(2100, w.Store.GetInt(SaveKeys.Coins)); // the earnings stay in memory

        _folder.FailWrites = false; // room again: the retry saves without a new change
        // Goes just past the retry interval, so the retry falls within this advance.
        w.Advance((float)SaveNotices.RetrySeconds + 0.1f);
        Assert.Equal(words.Get(SaveNotices.WorkingTextKey), Toasts(w)[^1]);
        // A new store has nothing in memory, so 2100 can only come from the folder.
        Assert.Equal(2100, new FileStore(_folder, new MemoryLog()).GetInt(SaveKeys.Coins));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_told_and_never_written_over()
    {
        // The counter sits outside the unreadable folder, so it counts each write the store asks
        // for.
        var folder = new CountingDataFolder(new UnreadableFolder());
        var w = new TestWorld(store: new FileStore(folder, new MemoryLog()));
        SaveNotices.Attach(w.Runtime);
        w.Load(_ => { });
        w.Store.SetInt(SaveKeys.Coins, 500);
        w.Advance(5f);

        Assert.Equal(new[] { Localization.Of(w.Runtime).Get(SaveNotices.UnreadableTextKey) }, Toasts(w));
        Assert.Equal(0, folder.Writes);
        Assert.Equal(500, w.Store.GetInt(SaveKeys.Coins));
    }

    /// <summary>A save the player's account may not read.</summary>
    private sealed class UnreadableFolder : IDataFolder
    {
        /// <summary>
        /// Writes would succeed here, so a count of zero shows that the store held back, not that
        /// the folder refused.
        /// </summary>
        private readonly MemoryDataFolder _inner = new();
        public string Location => _inner.Location;
        /// <summary>
        /// Says yes to any name, so the save looks present but unreadable, which differs from a
        /// first run without one.
        /// </summary>
        public bool Exists(string name) => true;
        public byte[]? ReadBytes(string name, long maxBytes = IDataFolder.DefaultMaxReadBytes) => throw new IOException($"'{name}' cannot be read: access denied");
        public void WriteBytes(string name, ReadOnlySpan<byte> data) => _inner.WriteBytes(name, data);
        public bool Delete(string name) => _inner.Delete(name);
        public void Move(string name, string newName) => _inner.Move(name, newName);
        public IDataFolder Subfolder(string name) => _inner.Subfolder(name);
        public IReadOnlyList<string> ListFiles() => _inner.ListFiles();
    }
}
