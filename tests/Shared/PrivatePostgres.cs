using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Siegefield.Server.Testing;

/// <summary>
/// A PostgreSQL server of the tests' own, from Debian's package: a fresh cluster in a temporary folder, listening on a
/// free port of the loopback only, started once for the test run and stopped when it ends. PostgreSQL refuses to run
/// as root, so under root it runs as the package's postgres user. Each test takes a database of its own.
/// </summary>
public sealed class PrivatePostgres
{
    private static readonly Lazy<PrivatePostgres> Shared = new(Start);
    private readonly string _admin;

    private PrivatePostgres(string admin) => _admin = admin;

    /// <summary>The test run's server; the test fails, saying why, when it cannot be started.</summary>
    public static PrivatePostgres Server => Shared.Value;

    /// <summary>A connection string to a new, empty database.</summary>
    public string NewDatabase()
    {
        var name = "scores_" + Guid.NewGuid().ToString("N")[..12];
        using (var connection = new NpgsqlConnection(_admin))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE DATABASE {name}";
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(_admin) { Database = name }.ToString();
    }

    private static PrivatePostgres Start()
    {
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "pg_ctl")) && File.Exists(Path.Combine(d, "initdb")))
                .OrderBy(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), CultureInfo.InvariantCulture, out var v) ? v : 0)
                .LastOrDefault()
            : null;
        if (bin is null) throw new InvalidOperationException("PostgreSQL is not installed (.ci/run installs Debian's postgresql package)");
        var root = Environment.UserName == "root";
        var folder = Path.Combine(Path.GetTempPath(), "siegefield-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        if (root) Run("chown", null, "postgres:postgres", folder);
        var data = Path.Combine(folder, "data");
        Run(Path.Combine(bin, "initdb"), root, "-D", data, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--no-sync");
        var port = FreePort();
        // Loopback only, its socket in its own folder; no durability is needed by a database thrown away at the end.
        var settings = string.Create(CultureInfo.InvariantCulture,
            $"-c listen_addresses=127.0.0.1 -p {port} -k {folder} -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=200");
        Run(Path.Combine(bin, "pg_ctl"), root, "-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "120", "-o", settings, "start");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Run(Path.Combine(bin, "pg_ctl"), root, "-D", data, "-m", "immediate", "-w", "stop");
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                // A folder in the temporary folder left behind is harmless.
            }
        };
        return new PrivatePostgres(string.Create(CultureInfo.InvariantCulture,
            $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Pooling=true;Maximum Pool Size=50"));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Runs a command, as the postgres user when <paramref name="asPostgres"/>; throws with its output when it fails.</summary>
    private static void Run(string program, bool? asPostgres, params string[] args)
    {
        var info = new ProcessStartInfo(asPostgres == true ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (asPostgres == true)
        {
            foreach (var a in (string[])["-u", "postgres", "--", program]) info.ArgumentList.Add(a);
        }
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited {process.ExitCode}: {output.Result}{error.Result}");
    }
}
