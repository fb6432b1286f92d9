# Shared by the window benchmarks (sourced from the repository's root).

# One virtual display, the size of the CI's, for the whole run; stopped when the script exits.
start_display() {
  local n
  for n in $(seq 90 130); do [ -e /tmp/.X11-unix/X$n ] || { DISPLAY_NO=$n; break; }; done
  Xvfb :$DISPLAY_NO -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  XVFB=$!
  trap 'kill $XVFB 2>/dev/null || true' EXIT
  export DISPLAY=:$DISPLAY_NO
  sleep 1
}

# A fresh data folder $1 with an account and its embedded database, so that timed runs are a returning player.
returning_player() {
  rm -rf "$1"
  dotnet run -c Release --project bench/Bingo.Bench -- prepare-player "$1"
}
