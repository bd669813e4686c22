using Ludo.Rules.Online;
using Orleans.Runtime;
using Orleans.Storage;

namespace Ludo.Server;

/// <summary>
/// The host of one <see cref="Room"/> on whichever node holds it: it brings the room back from storage,
/// runs its clock with a timer, stores the room after every change and only then sends the change's
/// messages (a room brought back elsewhere never lacks a step a client has seen), and keeps a reminder
/// while a match is in play so that the room comes back on another node if this one dies.
/// </summary>
internal sealed class RoomGrain(
    [PersistentState("room", NodeSetup.Storage)] IPersistentState<RoomSaved> saved,
    ServerOptions options,
    ServerLog log,
    ServerMetrics metrics,
    IRoomPublisher publisher,
    LocalRooms local,
    IClusterMembershipService membership) : Grain, IRoomGrain, IRemindable
{
    /// <summary>The answer to a code that names no room.</summary>
    public const string NoSuchRoom = "no room has that code";

    private const string Wake = "wake";

    /// <summary>How often a room in play is looked at by the cluster's reminders, which bring it back after its node died.</summary>
    public static readonly TimeSpan ReminderPeriod = TimeSpan.FromSeconds(5);

    /// <summary>The longest a room's timer waits; it wakes sooner for its next step.</summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(1);

    /// <summary>After storage failed, how long before a room tries again to store its held messages.</summary>
    private const double RetrySaveAfter = 1;

    private readonly List<(string Connection, ServerMessage Message)> outgoing = [];
    private readonly List<(string Connection, ServerMessage Message)> reactions = [];
    private readonly HashSet<string> nodes = new(StringComparer.Ordinal);
    private Room? room;
    private IGrainTimer? timer;
    private bool reminded;
    private bool saveFailing;
    private double retryAt;
    private double emptySince = double.NaN;
    /// <summary>The room's message count when it was last stored: a step taken with nobody connected sends nothing, yet must be stored.</summary>
    private int storedAt = -1;
    private MembershipVersion seenMembership = MembershipVersion.MinValue;

    private string Code => this.GetPrimaryKeyString();

    private double Now => options.Clock.Now;

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        local.Add(Code, this.AsReference<IRoomGrain>());
        if (saved.State.Data is { Length: > 0 } data)
        {
            try
            {
                room = Room.Restore(data, options.Pace, options.AwayLimit, Send);
                storedAt = room.MessageCount;
                local.Hold(Code, room);
                log.RoomRestored(Code, room.StepCount);
                // Stored already: sent again only, in case the node that stored them went before it sent them.
                room.SendAgainAfter(saved.State.SentBefore);
                foreach (var (connection, message) in outgoing) publisher.Post(Code, connection, message);
                outgoing.Clear();
                Schedule();
            }
            catch (InvalidDataException e)
            {
                log.RoomNotSaved(Code, "its stored state is damaged: " + e.Message);
                room = null;
            }
        }
        await base.OnActivateAsync(cancellationToken).ConfigureAwait(true);
    }

    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        local.Remove(Code);
        return base.OnDeactivateAsync(reason, cancellationToken);
    }

    public async Task<RoomState> Open(CreateRequest request, long seed, string connectionId, string node)
    {
        if (room != null) return RoomState.Refused("that code is taken");
        room = new Room(Code, request, options.Pace, (int)seed, Send) { AwayLimit = options.AwayLimit };
        local.Hold(Code, room);
        log.RoomOpened(Code);
        metrics.RoomOpened();
        var state = room.Seat(connectionId, request.Name, node);
        await Commit().ConfigureAwait(true);
        return state;
    }

    public async Task<RoomState> Join(string connectionId, string node, string? name)
    {
        if (room is null) return Missing();
        var state = room.Seat(connectionId, name, node);
        await Commit().ConfigureAwait(true);
        return state;
    }

    public async Task<RoomState> Reconnect(string connectionId, string node, string? token, int afterSeq)
    {
        if (room is null) return Missing();
        var state = room.Return(connectionId, token, afterSeq, Now, node);
        await Commit().ConfigureAwait(true);
        return state;
    }

    public Task<string?> TakeSeat(string connectionId, int seat) => Act(r => r.MoveTo(connectionId, seat, Now));

    public Task<string?> Start(string connectionId) => Act(r => r.Start(connectionId, Now));

    public Task<string?> Roll(string connectionId) => Act(r => r.Roll(connectionId, Now));

    public Task<string?> Move(string connectionId, int peg) => Act(r => r.Move(connectionId, peg, Now));

    public Task<string?> React(string connectionId, Reaction reaction)
    {
        if (room is null) return Task.FromResult<string?>("the room has closed");
        // A reaction changes nothing to store: it goes straight out, through the same queue as the room's messages.
        reactions.Clear();
        string? refusal = room.React(connectionId, reaction, Now, reactions);
        foreach (var (connection, message) in reactions) publisher.Post(Code, connection, message);
        reactions.Clear();
        return Task.FromResult(refusal);
    }

    public async Task<bool> Leave(string connectionId)
    {
        if (room is null || !room.Holds(connectionId)) return false;
        room.Leave(connectionId, Now);
        await Commit().ConfigureAwait(true);
        return true;
    }

    public async Task Dropped(string connectionId)
    {
        if (room is null || !room.Holds(connectionId)) return;
        room.Dropped(connectionId, Now);
        await Commit().ConfigureAwait(true);
    }

    public Task Tick() => TickNow();

    public Task<ServerMessage[]?> Steps() => Task.FromResult(room?.Steps());

    public Task ReceiveReminder(string reminderName, TickStatus status) => TickNow();

    private async Task<string?> Act(Func<Room, string?> act)
    {
        if (room is null) return "the room has closed";
        long asked = System.Diagnostics.Stopwatch.GetTimestamp();
        string? refusal = act(room);
        if (refusal is null)
        {
            bool tells = outgoing.Count > 0;
            await Commit().ConfigureAwait(true);
            // From the request to its messages stored and on their way.
            if (tells) metrics.RequestAnswered(System.Diagnostics.Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
        }
        return refusal;
    }

    private RoomState Missing()
    {
        // Nothing is kept for a code that names no room.
        DeactivateOnIdle();
        return RoomState.Refused(NoSuchRoom);
    }

    private void Send(string connectionId, ServerMessage message) => outgoing.Add((connectionId, message));

    private async Task TickNow()
    {
        if (room is null) return;
        double now = Now;
        DropConnectionsOfLostNodes(now);
        room.Tick(now);
        if (await Closed(now).ConfigureAwait(true)) return;
        bool changed = outgoing.Count > 0 || room.MessageCount != storedAt;
        if (changed && (!saveFailing || now >= retryAt)) await Commit().ConfigureAwait(true);
        else Schedule();
    }

    /// <summary>
    /// Seats whose connections were on a node the cluster declared dead never said goodbye: they are away
    /// from now. Looked at only when the cluster's membership changed.
    /// </summary>
    private void DropConnectionsOfLostNodes(double now)
    {
        var snapshot = membership.CurrentSnapshot;
        if (snapshot.Version == seenMembership) return;
        seenMembership = snapshot.Version;
        nodes.Clear();
        room!.NodesInto(nodes);
        foreach (string node in nodes)
        {
            if (node.Length == 0) continue;
            // Only a node declared dead: one not yet in this node's view of the cluster may just have joined.
            if (snapshot.GetSiloStatus(SiloAddress.FromParsableString(node)) == SiloStatus.Dead) room.NodeLost(node, now);
        }
    }

    /// <summary>A room that is over, or that nobody came back to, goes after a while; nothing of it is kept.</summary>
    private async Task<bool> Closed(double now)
    {
        bool gone = room!.IsOver && now - room.EndedAt >= options.KeepEnded;
        if (!room.AnyoneConnected())
        {
            if (double.IsNaN(emptySince)) emptySince = now;
            gone |= now - emptySince >= (room.IsLobby ? options.KeepEmptyLobby : options.KeepEmpty);
        }
        else emptySince = double.NaN;
        if (!gone) return false;
        room = null;
        local.Hold(Code, null);
        outgoing.Clear();
        timer?.Dispose();
        timer = null;
        publisher.Close(Code);
        try
        {
            await GrainFactory.GetGrain<IRoomDirectoryGrain>(0).Close(Code).ConfigureAwait(true);
            await saved.ClearStateAsync().ConfigureAwait(true);
            if (await this.GetReminder(Wake).ConfigureAwait(true) is { } reminder) await this.UnregisterReminder(reminder).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // A room that could not be cleared away is told in one line; its grain still goes.
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.RoomNotSaved(Code, "it could not be cleared away: " + e.Message);
        }
        log.RoomClosed(Code);
        metrics.RoomClosed();
        DeactivateOnIdle();
        return true;
    }

    /// <summary>Stores the room, then sends what the change said; when storage fails the messages wait for the next try.</summary>
    private async Task Commit()
    {
        if (room is null) return;
        int count = room.MessageCount;
        saved.State.Data = room.Save();
        saved.State.SentBefore = Math.Max(storedAt, 0);
        try
        {
            await saved.WriteStateAsync().ConfigureAwait(true);
        }
        catch (InconsistentStateException)
        {
            // Another node holds this room now (this one was thought dead and came back): it must not go on.
            log.RoomNotSaved(Code, "another node holds it now");
            outgoing.Clear();
            room = null;
            local.Hold(Code, null);
            DeactivateOnIdle();
            return;
        }
#pragma warning disable CA1031 // Storage that cannot be reached is told once a room; the room holds its messages until it can store them.
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (!saveFailing) log.RoomNotSaved(Code, e.GetType().Name + ": " + e.Message);
            saveFailing = true;
            retryAt = Now + RetrySaveAfter;
            Schedule();
            return;
        }
        saveFailing = false;
        storedAt = count;
        foreach (var (connection, message) in outgoing) publisher.Post(Code, connection, message);
        outgoing.Clear();
        await Remind().ConfigureAwait(true);
        Schedule();
    }

    /// <summary>While a match is in play the cluster's reminders keep the room alive on some node.</summary>
    private async Task Remind()
    {
        if (reminded || room is null || room.IsLobby) return;
        try
        {
            await this.RegisterOrUpdateReminder(Wake, ReminderPeriod, ReminderPeriod).ConfigureAwait(true);
            reminded = true;
        }
#pragma warning disable CA1031 // Without a reminder the room still plays here; it is tried again after the next step.
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.RoomNotSaved(Code, "its reminder could not be kept: " + e.Message);
        }
    }

    /// <summary>Wakes the room for its next step, or within a second to look at its clocks and its people.</summary>
    private void Schedule()
    {
        if (room is null) return;
        double wait = Math.Clamp(room.NextWake() - Now, options.TickMilliseconds / 1000.0, LongestWait.TotalSeconds);
        if (saveFailing) wait = Math.Max(wait, retryAt - Now);
        // The period is the wait too: a change made inside the timer's own callback may take effect only from its next period.
        var due = TimeSpan.FromSeconds(Math.Max(wait, 0.001));
        if (timer is null) timer = this.RegisterGrainTimer(TickNow, new GrainTimerCreationOptions(due, due) { KeepAlive = true });
        else timer.Change(due, due);
    }
}
