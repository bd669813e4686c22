#!/usr/bin/env python3
"""A cluster of server nodes on this machine under the load run, with one node killed part-way.

Starts a Redis of its own (a temporary folder, a free loopback port, nothing saved), N server nodes joined to
it, and the game's load run over their addresses; after KILL_AFTER seconds it kills node 2 (SIGKILL or SIGTERM)
and reports, from the nodes' own lines as they arrive: when the cluster declared the node dead, and when each of
its rooms was restored on another node. Everything listens on 127.0.0.1 only; every wait is bounded.

  python3 bench/cluster/failover.py [--nodes 3] [--rooms 30] [--players 4] [--kill-after 5] [--signal KILL]
                                    [--instant] [--play-for S] [--configuration Release]
"""
import argparse, os, signal, socket, subprocess, sys, tempfile, threading, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


BALANCER = """global
    maxconn 4096
defaults
    mode http
    timeout connect 2s
    timeout client 60s
    timeout server 60s
    timeout tunnel 1h
    timeout check 2s
    option redispatch
    retries 2
frontend players
    bind 127.0.0.1:%d
    default_backend nodes
backend nodes
    balance roundrobin
    option httpchk GET /health/ready
    http-check expect status 200
    default-server inter 1s fall 2 rise 2
%s"""


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


class Lines:
    """A process whose output lines are kept with the time each arrived."""

    def __init__(self, name, args, **kw):
        self.name, self.lines, self.started = name, [], time.monotonic()
        self.process = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, **kw)
        threading.Thread(target=self._read, daemon=True).start()

    def _read(self):
        for line in self.process.stdout:
            self.lines.append((time.monotonic(), line.rstrip("\n")))

    def wait_for(self, words, patience):
        end = time.monotonic() + patience
        while time.monotonic() < end:
            if any(words in l for _, l in self.lines):
                return True
            if self.process.poll() is not None:
                return False
            time.sleep(0.05)
        return False

    def stop(self):
        if self.process.poll() is None:
            self.process.send_signal(signal.SIGTERM)
            try:
                self.process.wait(10)
            except subprocess.TimeoutExpired:
                self.process.kill()


def cpu_seconds(pid):
    with open("/proc/%d/stat" % pid) as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")


def rss_mb(pid):
    with open("/proc/%d/status" % pid) as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024
    return 0.0


def redis_commands(port):
    out = subprocess.run(["redis-cli", "-h", "127.0.0.1", "-p", str(port), "info", "stats"], capture_output=True, text=True, timeout=10).stdout
    for line in out.splitlines():
        if line.startswith("total_commands_processed:"):
            return int(line.split(":")[1])
    return 0


def main():
    a = argparse.ArgumentParser()
    a.add_argument("--nodes", type=int, default=3)
    a.add_argument("--rooms", type=int, default=30)
    a.add_argument("--players", type=int, default=4)
    a.add_argument("--kill-after", type=float, default=5)
    a.add_argument("--signal", choices=["KILL", "TERM", "NONE"], default="KILL")
    a.add_argument("--instant", action="store_true", help="the trial pace: no time shown between steps")
    a.add_argument("--play-for", type=int, help="stop the run after this many seconds instead of at the matches' ends")
    a.add_argument("--configuration", default="Release")
    a.add_argument("--patience", type=float, default=600, help="give the run up after this many seconds")
    a.add_argument("--balancer", action="store_true", help="one HAProxy in front of the nodes: the run is given its address alone")
    o = a.parse_args()
    server = os.path.join(ROOT, "src/Ludo.Server/bin", o.configuration, "net10.0/ludo-server.dll")
    game = os.path.join(ROOT, "src/Ludo.Desktop/bin", o.configuration, "net10.0/ludo.dll")
    for p in (server, game):
        if not os.path.exists(p):
            sys.exit("build first: dotnet build -c " + o.configuration + " (missing " + p + ")")
    folder = tempfile.mkdtemp(prefix="ludo-cluster-")
    redis_port = free_port()
    redis = Lines("redis", ["redis-server", "--port", str(redis_port), "--bind", "127.0.0.1", "--dir", folder,
                            "--save", "", "--appendonly", "no"])
    processes = [redis]
    try:
        if not redis.wait_for("Ready to accept connections", 10):
            sys.exit("redis-server did not start")
        nodes, addresses = [], []
        limits = ["--Ludo:RoomsPerAddress=100000", "--Ludo:ConnectionsPerAddress=100000", "--Ludo:MaxRooms=100000"]
        trial = ["--pace", "instant", "--message-rate", "10000"] if o.instant else ["--message-rate", "1000"]
        for i in range(o.nodes):
            port = free_port()
            node = Lines("node" + str(i + 1), ["dotnet", server, "--port", str(port), "--redis", "127.0.0.1:" + str(redis_port),
                                               "--Ludo:Address=127.0.0.1"] + limits + trial, cwd=folder)
            processes.append(node)
            if not node.wait_for("listening on port", 60):
                sys.exit("node " + str(i + 1) + " did not start: " + "\n".join(l for _, l in node.lines[-10:]))
            nodes.append(node)
            addresses.append("http://127.0.0.1:" + str(port))
        if o.balancer:
            front = free_port()
            config = os.path.join(folder, "balancer.cfg")
            with open(config, "w") as f:
                f.write(BALANCER % (front, "".join("    server node%d %s check\n" % (i + 1, a.replace("http://", "")) for i, a in enumerate(addresses))))
            balancer = Lines("balancer", ["haproxy", "-db", "-f", config])
            processes.append(balancer)
            # Its checks take the nodes in after two good answers.
            time.sleep(4)
            addresses = ["http://127.0.0.1:%d" % front]
        run_args = ["dotnet", game, "--headless", "--rooms", str(o.rooms), "--players", str(o.players), "--server", ",".join(addresses)]
        if o.play_for:
            run_args += ["--play-for", str(o.play_for)]
        cpu_before = [cpu_seconds(n.process.pid) for n in nodes]
        commands_before = redis_commands(redis_port)
        start = time.monotonic()
        run = Lines("run", run_args)
        processes.append(run)
        killed_at = None
        while run.process.poll() is None and time.monotonic() - start < o.patience:
            if killed_at is None and o.signal != "NONE" and time.monotonic() - start >= o.kill_after:
                nodes[1].process.send_signal(signal.SIGKILL if o.signal == "KILL" else signal.SIGTERM)
                killed_at = time.monotonic()
            time.sleep(0.05)
        took = time.monotonic() - start
        if run.process.poll() is None:
            print("run: still running after %.0f s; given up" % took)
            for n in nodes:
                for _, line in n.lines[-6:]:
                    print(n.name + ": " + line)
        alive = [(i, n) for i, n in enumerate(nodes) if n.process.poll() is None]
        cpu = sum(cpu_seconds(n.process.pid) - cpu_before[i] for i, n in alive)
        rss = [rss_mb(n.process.pid) for _, n in alive]
        commands = redis_commands(redis_port) - commands_before
        time.sleep(0.5)
        if o.balancer:
            for _, line in balancer.lines[-5:]:
                print("balancer: " + line)
        for _, line in run.lines[-4:]:
            print("run: " + line)
        print("run took %.1f s" % took)
        print("nodes still up: %d; their CPU: %.2f ms a room a second; resident memory %s MB (%.0f KB a room); Redis %.0f commands a second"
              % (len(alive), 1000 * cpu / (o.rooms * took), "+".join("%.0f" % r for r in rss), 1024 * sum(rss) / o.rooms, commands / took))
        if killed_at is not None:
            lost = nodes[1]
            dead = [t for n in nodes if n is not lost for t, l in n.lines if "declared dead" in l and t >= killed_at]
            restored = sorted(t - killed_at for n in nodes if n is not lost for t, l in n.lines if "restored room" in l and t >= killed_at)
            print("node 2 got SIG%s at %.1f s; exit code %s" % (o.signal, killed_at - start, lost.process.poll()))
            if dead:
                print("declared dead by another node after %.2f s" % (min(dead) - killed_at))
            if restored:
                p99 = restored[min(len(restored) - 1, int(len(restored) * 0.99))]
                print("rooms restored elsewhere: %d; first %.2f s, median %.2f s, p99 %.2f s, last %.2f s after the signal"
                      % (len(restored), restored[0], restored[len(restored) // 2], p99, restored[-1]))
            else:
                print("no room was restored elsewhere")
        return 0 if run.process.returncode == 0 else 1
    finally:
        for p in reversed(processes):
            p.stop()


if __name__ == "__main__":
    # A stop from outside still stops what this started.
    signal.signal(signal.SIGTERM, lambda *_: sys.exit(1))
    sys.exit(main())
