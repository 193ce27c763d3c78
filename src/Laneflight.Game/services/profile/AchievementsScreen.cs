/*
 * Shows each achievement as locked or unlocked for the signed-in player, in rows that are built
 * elsewhere and only recoloured and relabelled here. Bind supplies the client and the builder
 * fills rows and summaryText, both before the first Open. Open reads the profile again each time
 * and then shows the panel, so an unlock made while it is open appears at the next Open.
 */
using Laneflight.Game.Presentation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Services.Profile;

/// <summary>The six achievements with their locked or unlocked state and the date each was unlocked.</summary>
public sealed class AchievementsScreen : ServiceScreen
{
    /// <summary>One pre-built row: an achievement's icon, title, what earns it and its state.</summary>
    public sealed class Row
    {
        public Row(GameObject root, UiImage icon, UiText title, UiText state)
        {
            Root = root;
            Icon = icon;
            Title = title;
            State = state;
        }

        public GameObject Root { get; }
        public UiImage Icon { get; }
        public UiText Title { get; }
        public UiText State { get; }
    }

    public static readonly Color UnlockedColor = Color.FromHex("#2E9E5B");
    public static readonly Color LockedColor = Color.FromHex("#8A94A3");
    public static readonly Color LockedIcon = new(0.32f, 0.35f, 0.4f, 0.3f);

    /// <summary>
    /// Row i stands for AchievementInfo.All[i], so the two must keep the same order.
    /// </summary>
    public Row[] rows = Array.Empty<Row>();
    public UiText? summaryText;

    private LocalProfileClient? client;

    internal void Bind(LocalProfileClient owner) => client = owner;

    /// <summary>How many are unlocked for the signed-in player.</summary>
    public int UnlockedCount { get; private set; }

    public void Open()
    {
        Fill();
        Show();
    }

    public void Close() => Hide();

    private void Fill()
    {
        // CurrentPlayer outlives a sign-out, because the profile keeps the last name. Without the
        // IsAuthenticated test a signed-out player's unlocks would still show; with it, player is
        // null and every row falls to the locked branch.
        var player = client is { IsAuthenticated: true } ? client.Profile.CurrentPlayer : null;
        UnlockedCount = 0;
        for (int i = 0; i < rows.Length && i < AchievementInfo.All.Length; i++)
        {
            var record = player?.Find(AchievementInfo.All[i].Id);
            var row = rows[i];
            if (record is not null)
            {
                UnlockedCount++;
                row.Icon.Color = Color.White;
                row.Title.Color = ScreenPalette.CardText;
                // The day is the UTC one: an unlock at 20:00 on 3 May at UTC-5 reads as 4 May.
                row.State.Text = "Unlocked " + record.Unlocked.UtcDateTime.ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture);
                row.State.Color = UnlockedColor;
            }
            else
            {
                row.Icon.Color = LockedIcon;
                row.Title.Color = ScreenPalette.SubtleText;
                row.State.Text = "Locked";
                row.State.Color = LockedColor;
            }
        }
        if (summaryText is not null)
        {
            // A signed-in player with nothing unlocked gets "0 of 6 unlocked" when there are six
            // rows; the sign-in prompt is kept for no player.
            summaryText.Text = player is null
                ? "Sign in to unlock achievements"
                : UnlockedCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of " + rows.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " unlocked";
        }
    }
}
