/*
 * Puts one friends-list row through its states by calling Init with a user, a state and an invite
 * id, then checks its look, its animation and the requests its buttons send. Init with null keeps
 * the stored user and invite id, so several tests carry the same cell from state to state. The row
 * reports outward through static events, which the tests subscribe to before clicking.
 */
using Game.Online.Rest;
using Game.Tests.Online.Rest;
using Game.UI.Online;
using LocalServer;
using Vantor;

namespace Game.Tests.UI.Online;

/// <summary>The friends-list row: its states, its resize and fading parts, and the invitations it sends through the account server.</summary>
public sealed class SocialCellTests : RestTestBase
{
    /// <summary>
    /// Steps one frame before handing the row out, so its first frame is over when Init is called.
    /// </summary>
    private SocialCell Cell()
    {
        var cell = SocialCellBuilder.Create(new SceneObject("List").Transform, System.Numerics.Vector3.Zero);
        Host.Step();
        return cell;
    }

    [Fact]
    public void A_search_result_offers_the_invitation_for_another_user_only_and_party_states_take_the_party_pad()
    {
        // Set before Init, because the invite button depends on whether the row's user is this
        // one.
        Account.User = new MultiplayerUser { _id = "me" };
        var own = Cell();
        own.Init(new MultiplayerUser { _id = "me", nickname_VELDRA = "Me" }, SocialCellState.SearchResult, null);
        Assert.False(own.sendInviteButton!.SceneObject.ActiveSelf);

        var other = Cell();
        other.Init(new MultiplayerUser { _id = "u2", nickname_VELDRA = "Rook" }, SocialCellState.SearchResult, null);
        Assert.True(other.sendInviteButton!.SceneObject.ActiveSelf);
        Assert.Equal(SocialCell.REGULAR_SPRITE_NAME, other.cellBackSprite!.SpriteName);
        Assert.All(other.userNickname, l => Assert.Equal(("Rook", other.regularTextColor), (l.Text, l.Color)));

        other.Init(null, SocialCellState.NowInMyParty, null);
        Assert.Equal(SocialCell.IN_PARTY_SPRITE_NAME, other.cellBackSprite.SpriteName);
        Assert.True(other.inPartyObject!.ActiveSelf);
        Assert.False(other.sendInviteButton.SceneObject.ActiveSelf);
        Assert.All(other.userNickname, l => Assert.Equal(other.inPartyTextColor, l.Color));
        // The null passed with the party state did not erase the user: the id is still the one
        // from the search result.
        Assert.Equal("u2", other.Id);
    }

    [Fact]
    public void Init_without_a_user_keeps_the_stored_one_and_leaves_the_labels_when_it_has_no_nickname()
    {
        var cell = Cell();
        cell.Init(new MultiplayerUser { _id = "u3" }, SocialCellState.Friend, "inv-1");
        // Marks the labels so that the next Init can be seen to leave them alone; a missing
        // nickname reads as an empty string but is not written over them.
        foreach (var label in cell.userNickname) label.Text = "before";
        cell.Init(null, SocialCellState.Invite, null);
        Assert.Equal("u3", cell.Id);
        Assert.Equal("inv-1", cell.InviteId);
        Assert.Equal("", cell.Nickname);
        Assert.All(cell.userNickname, l => Assert.Equal("before", l.Text));
        Assert.True(cell.inviteObject!.ActiveSelf);
    }

    [Fact]
    public void The_add_to_battle_look_grows_once_and_shows_its_parts_one_after_another()
    {
        var cell = Cell();
        cell.Init(new MultiplayerUser { _id = "u4", nickname_VELDRA = "Ace" }, SocialCellState.Friend, null);
        // The background is already at the regular size: it jumps there without animation.
        Assert.Equal(0, cell.AnimatedResizeRuns);
        Assert.Equal(0.4f, cell.backSpriteDuration);
        SocialCell? raised = null;
        SocialCell.OnAddToBattleModeActive += c => raised = c;

        // Frames of 10 ms make the appearance times below fine enough to measure.
        Host.FrameDelta = 0.01f;
        cell.addToBattleButton!.SimulateClick();
        var start = Time.TimeAsDouble;
        Assert.Same(cell, raised);
        Assert.Equal(SocialCellState.AddToBattle, cell.CachedCellState);
        var appeared = new double?[cell.fadeTween.Length];
        // Notes the first moment each part becomes active; 0.8 seconds leaves room for the last
        // one, due at 0.6.
        while (Time.TimeAsDouble - start < 0.8)
        {
            Host.Step();
            for (var i = 0; i < appeared.Length; i++)
                if (appeared[i] == null && cell.fadeTween[i].SceneObject.ActiveSelf) appeared[i] = Time.TimeAsDouble - start;
        }
        Assert.Equal(3, appeared.Length);
        // The parts are due at 0.2, 0.4 and 0.6 seconds after the click, with about two frames
        // allowed for lateness. For the first that is 0.199 to 0.221.
        for (var i = 0; i < 3; i++) Assert.InRange(appeared[i]!.Value, 0.2 * (i + 1) - 0.001, 0.2 * (i + 1) + 0.021);
        Assert.Equal(1, cell.AnimatedResizeRuns);
        Assert.Equal(cell.cellAddToBattleDimensions, cell.cellBackSprite!.Dimensions);

        var runs = cell.ResizeRuns;
        // Assigning the state the row already has must not start another resize, animated or not.
        cell.CachedCellState = SocialCellState.AddToBattle;
        Host.StepSeconds(0.5f);
        Assert.Equal(runs, cell.ResizeRuns);
        Assert.Equal(1, cell.AnimatedResizeRuns);
    }

    [Fact]
    public void Invitations_go_to_the_users_address_and_the_players_own_approve_address()
    {
        Register();
        var own = Client.OwnerPlayerAccountID;
        Server.Script.Add("users/u5/friends-invites", new ScriptedAnswer(200, "{}"));
        // Approving goes to the player's own address with the invite id, whereas sending goes to
        // the other user's address.
        Server.Script.Add($"users/{own}/friends-invites/inv-9/approve", new ScriptedAnswer(200, "{}"));
        var cell = Cell();
        cell.Init(new MultiplayerUser { _id = "u5", nickname_VELDRA = "Scout" }, SocialCellState.SearchResult, "inv-9");
        var sent = 0;
        SocialCell? approved = null;
        string? party = null;
        SocialCell.OnInviteSend += () => sent++;
        SocialCell.OnInviteApproved += c => approved = c;
        SocialCell.OnPartyEvent += id => party = id;

        cell.sendInviteButton!.SimulateClick();
        Assert.True(Pump(() => sent == 1));
        // The button disappears after a successful send, so the same invitation cannot be clicked
        // again.
        Assert.False(cell.sendInviteButton.SceneObject.ActiveSelf);
        var post = Assert.Single(Requests("/v1/users/u5/friends-invites"));
        Assert.Equal(("POST", Client.XAuthToken), (post.Method, post.AuthToken));

        // Passing null keeps "inv-9" on the row, and the approve address is built from it.
        cell.Init(null, SocialCellState.Invite, null);
        cell.approveInviteButton!.SimulateClick();
        Assert.True(Pump(() => approved != null));
        Assert.Equal("POST", Assert.Single(Requests($"/v1/users/{own}/friends-invites/inv-9/approve")).Method);

        cell.Init(null, SocialCellState.AddToBattle, null);
        // The parts of this state appear one after another, so the party button gets a second to
        // show before it is clicked.
        Host.StepSeconds(1f);
        cell.sendInviteToPartyButton!.SimulateClick();
        // Checked without pumping: the event comes straight from the click and carries the user's
        // id, not the invite's.
        Assert.Equal("u5", party);
    }
}
