namespace Lanternwake.MakerServer;

/// <summary>The maker's three hosts, each on a loopback port of its own.</summary>
public enum MakerHost
{
    /// <summary>Ad pages, the NG list, the promotion pages, the install notice, the review and friend links (plain HTTP).</summary>
    Ad,
    /// <summary>The ad-identifier server: the reward-ID table (plain HTTP).</summary>
    Id,
    /// <summary>The maker's web site: the privacy page (HTTPS, with a certificate made at start-up).</summary>
    Web,
}
