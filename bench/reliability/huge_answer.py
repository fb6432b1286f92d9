#!/usr/bin/env python3
"""Peak memory of the game when every server answer is 200 MB.

Starts a loopback server whose every answer is a 200 MB JSON-looking body (once with its length announced,
once without; and once "[]" for comparison), runs the game against it under a virtual display until it has shown the start-up's error
notice (or the time-out), and prints the game's peak resident set size (VmHWM). Bounded: one run per mode,
each at most 90 s; only 127.0.0.1 is used.

    python3 bench/reliability/huge_answer.py            # builds and runs src/Bingo.Desktop
"""
import http.server, os, socketserver, subprocess, sys, tempfile, threading, time

SIZE = 200 * 1024 * 1024
CHUNK = b'{"idUser":"1","monedas":"5"},' * 2048


def make_handler(announce, size=SIZE):
    class Handler(http.server.BaseHTTPRequestHandler):
        protocol_version = "HTTP/1.1"

        def answer(self):
            self.send_response(200)
            self.send_header("Content-Type", "text/plain")
            if size == 0:
                self.send_header("Content-Length", "2")
                self.send_header("Connection", "close")
                self.end_headers()
                self.wfile.write(b"[]")
                return
            if announce:
                self.send_header("Content-Length", str(size))
            self.send_header("Connection", "close")
            self.end_headers()
            sent = 0
            try:
                while sent < size:
                    self.wfile.write(CHUNK)
                    sent += len(CHUNK)
            except (BrokenPipeError, ConnectionResetError):
                pass

        do_GET = answer
        do_POST = answer

        def log_message(self, *args):
            pass

    return Handler


def peak_kib(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmHWM:"):
                    return int(line.split()[1])
    except OSError:
        return None
    return None


def run(announce, exe, size=SIZE):
    server = socketserver.ThreadingTCPServer(("127.0.0.1", 0), make_handler(announce, size))
    server.daemon_threads = True
    threading.Thread(target=server.serve_forever, daemon=True).start()
    base = f"http://127.0.0.1:{server.server_address[1]}/"
    data = tempfile.mkdtemp(prefix="bingo-huge-")
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1920x1080x24", exe, "--data-dir", data,
           "--base-url-a", base + "pelvorin/", "--base-url-b", base + "rarazevez/", "--web-app-url", base + "textos",
           "--msaa", "false", "--smoke", os.path.join(data, "shot.png"), "--until-scene", "none", "--timeout", "40"]
    proc = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    peak, started = 0, time.time()
    while proc.poll() is None and time.time() - started < 90:
        # xvfb-run's child is the game: the largest VmHWM among the process group is the game's.
        for pid in subprocess.run(["pgrep", "-g", str(os.getpgid(proc.pid))], capture_output=True, text=True).stdout.split():
            kib = peak_kib(int(pid))
            if kib:
                peak = max(peak, kib)
        time.sleep(0.2)
    if proc.poll() is None:
        proc.kill()
    server.shutdown()
    return peak


def main():
    root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    out = os.path.join(tempfile.gettempdir(), "bingo-huge-build")
    subprocess.run(["dotnet", "build", os.path.join(root, "src/Bingo.Desktop"), "-c", "Release", "-o", out, "-v", "q"], check=True)
    exe = os.path.join(out, "bingo")
    print(f"answers of \"[]\" (for comparison): peak RSS {run(True, exe, 0) / 1024:.0f} MiB")
    for announce in (True, False):
        peak = run(announce, exe)
        print(f"200 MB answers, length {'announced' if announce else 'not announced'}: peak RSS {peak / 1024:.0f} MiB")


if __name__ == "__main__":
    sys.exit(main())
