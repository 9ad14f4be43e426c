# Debian packages the player and the tests need at run time, and a helper that installs the missing ones.
# Sourced by ./run-demo and ./run-tests.

# Raylib opens X11 and OpenGL (Mesa) and ALSA at run time; Xvfb gives a window where there is no display;
# the font draws Chinese text. "a|b" takes whichever of the two names the distribution has.
PLAYER_PACKAGES=(
    libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxxf86vm1 libxrender1
    libgl1 libglx-mesa0 libgl1-mesa-dri "libasound2t64|libasound2"
    xvfb xauth fonts-wqy-microhei
)
# The UI tests drive the window with synthetic input; the HTTP tests download from a real nginx, and curl talks
# to the dev server as a client not written here.
TEST_PACKAGES=("${PLAYER_PACKAGES[@]}" xdotool nginx curl)

package_installed() {
    dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'
}

package_available() {
    apt-cache show "$1" >/dev/null 2>&1
}

_apt_updated=false
apt_update_once() {
    if [ "$_apt_updated" = false ]; then
        apt-get update -qq >/dev/null 2>&1 || echo "warning: apt-get update failed; trying with the package lists present" >&2
        _apt_updated=true
    fi
}

# Resolves "a|b" to an installed name, else to one the package lists offer (after one update), else the last.
resolve_package() {
    local choice name
    IFS='|' read -ra choice <<< "$1"
    for name in "${choice[@]}"; do
        if package_installed "$name"; then echo "$name"; return; fi
    done
    if [ "${#choice[@]}" -gt 1 ] && [ "$(id -u)" -eq 0 ]; then
        apt_update_once
        for name in "${choice[@]}"; do
            if package_available "$name"; then echo "$name"; return; fi
        done
    fi
    echo "${choice[-1]}"
}

# ensure_packages PKG...: installs what is missing when root, else says what to install. Fails only when an
# install as root fails.
ensure_packages() {
    if ! command -v dpkg-query >/dev/null 2>&1; then
        echo "note: not a Debian system; make sure these (or their equivalents) are installed: $*" >&2
        return 0
    fi
    local missing=() wanted name
    for wanted in "$@"; do
        name=$(resolve_package "$wanted")
        package_installed "$name" || [[ " ${missing[*]} " == *" $name "* ]] || missing+=("$name")
    done
    [ "${#missing[@]}" -eq 0 ] && return 0

    if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null 2>&1; then
        echo "Missing Debian packages: ${missing[*]}; install them with: sudo apt-get install -y ${missing[*]}" >&2
        return 0
    fi
    echo "Installing missing Debian packages: ${missing[*]}"
    apt_update_once
    local log
    log=$(mktemp)
    if ! DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >"$log" 2>&1; then
        echo "error: apt-get install failed:" >&2
        tail -n 20 "$log" >&2
        rm -f "$log"
        return 1
    fi
    rm -f "$log"
}

has_display() {
    [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]
}

# Runs a command on a display of its own: an Xvfb with a screen larger than the default window, so window tests and
# the demo fit. Xvfb picks a free display number itself (-displayfd) and says which, so runs started side by side
# never share or steal one (xvfb-run -a can: two runs may both find the same number free). Its status is the
# command's.
with_xvfb() {
    local fifo display pid status=0
    fifo=$(mktemp -u) && mkfifo "$fifo" || return 1
    Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
    pid=$!
    read -r display <"$fifo" || true
    rm -f "$fifo"
    if [ -z "${display:-}" ]; then
        echo "error: Xvfb did not start." >&2
        return 1
    fi
    DISPLAY=":$display" "$@" || status=$?
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    return "$status"
}

has_xvfb() {
    command -v Xvfb >/dev/null 2>&1
}
