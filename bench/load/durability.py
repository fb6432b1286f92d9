#!/usr/bin/env python3
"""Client of bench/load/kill9.sh: writes coin totals and remembers the acknowledged ones, or checks them.

  durability.py write BASE ACKED_FILE FIRST_VALUE SECONDS   # until the server dies or SECONDS pass
  durability.py check BASE ACKED_FILE                       # prints the acknowledged writes the server lost

Loopback only. Each account gets strictly increasing totals, so an account whose stored total is
below its last acknowledged one has lost an acknowledged write.
"""
import http.client, json, sys, threading, time, uuid
from urllib.parse import urlparse

ACCOUNTS = [f"dur+{i}/id==" for i in range(64)]
THREADS = 16


def connect(base):
    url = urlparse(base)
    assert url.hostname == "127.0.0.1", "loopback only"
    return http.client.HTTPConnection(url.hostname, url.port, timeout=10)


def write(base, acked_file, first, seconds):
    acked, lock, count = {}, threading.Lock(), [0]
    deadline = time.monotonic() + seconds

    def run(mine):
        connection, value = connect(base), first
        while time.monotonic() < deadline:
            for account in mine:
                value += 1
                path = (f"/pelvorin/wsActualizarMonedas.php?idUser={account}&monedas={value}&monedasGastadas=0"
                        f"&requestId={uuid.uuid4().hex}")
                try:
                    connection.request("POST", path, headers={"Content-Length": "0"})
                    response = connection.getresponse()
                    body = response.read()
                except (OSError, http.client.HTTPException):
                    return  # the server is gone: what was acknowledged so far is what counts
                if response.status == 200 and body == b"OK":
                    with lock:
                        acked[account] = value
                        count[0] += 1

    workers = [threading.Thread(target=run, args=(ACCOUNTS[i::THREADS],)) for i in range(THREADS)]
    for w in workers: w.start()
    for w in workers: w.join()
    with open(acked_file, "w") as f:
        json.dump(acked, f)
    print(f"acknowledged writes: {count[0]} to {len(acked)} accounts")


def check(base, acked_file):
    with open(acked_file) as f:
        acked = json.load(f)
    connection, lost = connect(base), 0
    for account, value in acked.items():
        connection.request("GET", f"/pelvorin/wsExisteUsuario.php?idUser={account}")
        stored = json.loads(connection.getresponse().read())[0]["monedas"]
        if int(stored) < value:
            lost += 1
            print(f"LOST {account}: acknowledged {value}, stored {stored}")
    print(f"lost acknowledged writes: {lost}")
    return lost


if __name__ == "__main__":
    if sys.argv[1] == "write":
        write(sys.argv[2], sys.argv[3], int(sys.argv[4]), float(sys.argv[5]))
    else:
        sys.exit(1 if check(sys.argv[2], sys.argv[3]) else 0)
